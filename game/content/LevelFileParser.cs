/*
 * Walks the JSON tree of a level file depth first and builds its definition, stopping at the first
 * failed check. Each parse makes its own reader, whose two counters run over the whole document,
 * so a reader serves one walk only. Every object is read, placed and checked before its children,
 * which receive its world placement and whether it is switched on. The check for enemies has to
 * wait until that walk has ended; the solution and par are read last.
 */
using System.Text;
using System.Text.Json;
using static System.FormattableString;

/// <summary>
/// Reads a level file (JSON) into a checked <see cref="LevelDefinition"/>. Every problem is thrown
/// as a <see cref="DataFileException"/> naming the file, the JSON path and what was expected.
/// </summary>
public static partial class LevelFileParser
{
    private static readonly string[] s_levelKeys = ["name", "objects", "solution", "par"];
    private static readonly string[] s_objectKeys = ["type", "name", "position", "rotation", "scale", "active", "children"];
    /// <summary>
    /// Quoted keys of the kinds, in the order of LevelObjectKind.All, joined here for the message
    /// about an unknown type.
    /// </summary>
    private static readonly string s_kindKeys = string.Join(", ", LevelObjectKind.All.Select(k => $"\"{k.Key}\""));
    private static readonly string[] s_strokeKeys = ["from", "to", "wait"];

    /// <summary>Parses and checks the text of a level file named <paramref name="file"/>.</summary>
    public static LevelDefinition Parse(string file, string json) => Parse(file, Encoding.UTF8.GetBytes(json));

    /// <summary>Parses and checks the UTF-8 bytes of a level file named <paramref name="file"/> (a leading byte order mark is allowed).</summary>
    public static LevelDefinition Parse(string file, ReadOnlyMemory<byte> utf8)
    {
        using JsonDocument document = DataFile.ParseJson(file, utf8);
        // The document is disposed when this returns, so the definition must be built of strings,
        // numbers and arrays; a JsonElement kept in it would be unusable.
        return new Reader(file).Level(document.RootElement);
    }

    /// <summary>Walks one document; knows the file name for its messages.</summary>
    private sealed partial class Reader(string file) : ContentReader(file)
    {
        /// <summary>
        /// Counts only enemies that are switched on together with every object above them.
        /// </summary>
        private int m_enemies;
        /// <summary>
        /// Counts objects at every depth, so the limit holds for the level as a whole and not for
        /// each list.
        /// </summary>
        private int m_objects;

        public LevelDefinition Level(JsonElement root)
        {
            const string path = "$";
            RequireObject(root, path, "an object with \"name\" and \"objects\"");
            CheckKeys(root, path, s_levelKeys);
            string name = RequiredString(root, path, "name");
            JsonElement objects = Required(root, path, "objects");
            List<LevelObjectDefinition> definitions = ObjectList(objects, path + ".objects", parentActive: true, WorldPlacement.Root, nesting: 0);
            // The count is final only once the object walk has returned. An enemy inside a
            // switched-off group does not count, even if its own flag is on.
            if (m_enemies == 0)
            {
                throw Fail(path + ".objects", "at least one switched-on enemy (a level without enemies can never be won)");
            }
            IReadOnlyList<SolutionStroke> solution = [];
            if (root.TryGetProperty("solution", out JsonElement strokes))
            {
                solution = Solution(strokes, path + ".solution");
            }
            // A missing par becomes null, but a par written as null is present, goes to the check
            // and is refused.
            int? par = root.TryGetProperty("par", out JsonElement parElement) ? Par(parElement, path + ".par") : null;
            return new LevelDefinition { Name = name, File = File, Objects = definitions, Solution = solution, Par = par };
        }

        /// <summary>The objects of a list <paramref name="nesting"/> levels of children below the level's own list.</summary>
        private List<LevelObjectDefinition> ObjectList(JsonElement list, string path, bool parentActive, WorldPlacement parent, int nesting)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "an array of objects");
            }
            var result = new List<LevelObjectDefinition>(list.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                // The index goes into the path, so a nested object is reported as, say,
                // $.objects[2].children[0].
                result.Add(Object(item, $"{path}[{i}]", parentActive, parent, nesting));
                i++;
            }
            return result;
        }

        /// <summary>
        /// Reads one object in an order that matters: the type decides which keys are allowed, the
        /// world placement must exist before the piece check, and children come last because they
        /// need this object's placement and active state.
        /// </summary>
        private LevelObjectDefinition Object(JsonElement obj, string path, bool parentActive, WorldPlacement parent, int nesting)
        {
            RequireObject(obj, path, "an object with a \"type\"");
            // Counted before anything else is read, so an oversized level stops at the first
            // object past the limit instead of being walked to its end.
            if (++m_objects > LevelLimits.MaxObjects)
            {
                throw Fail(path, $"at most {LevelLimits.MaxObjects} objects in a level, groups and their children included");
            }
            string typeName = RequiredString(obj, path, "type");
            LevelObjectKind kind = KindOf(typeName) ?? throw Fail(path + ".type", $"one of {s_kindKeys}, not \"{typeName}\"");
            CheckKeys(obj, path, KeysOf(kind));

            // An unnamed object takes its type key as its name, for example "cuttable".
            string name = obj.TryGetProperty("name", out JsonElement nameElement) ? String(nameElement, path + ".name") : typeName;
            // A missing position becomes the origin only for kinds that do not need one; for the
            // others Required is reached and reports it. A position that is present is checked
            // whatever the kind.
            Vec3 position = !kind.NeedsPosition && !obj.TryGetProperty("position", out _)
                ? Vec3.Zero
                : Vector(Required(obj, path, "position"), path + ".position");
            Quat rotation = obj.TryGetProperty("rotation", out JsonElement rotationElement) ? Rotation(rotationElement, path + ".rotation") : Quat.Identity;
            Vec3 scale = obj.TryGetProperty("scale", out JsonElement scaleElement) ? Scale(scaleElement, path + ".scale") : Vec3.One;
            bool active = !obj.TryGetProperty("active", out JsonElement activeElement) || Bool(activeElement, path + ".active");
            // Combines the object's own flag with its parents' for counting and for the children.
            // The definition stores only the own flag, so switching a group off leaves its
            // children's flags as written.
            bool activeInFile = parentActive && active;
            WorldPlacement placement = parent.Child(position, rotation, scale);
            // The position and scale were each checked in their own range, but nesting combines
            // them with the parents', so the result needs its own check.
            CheckPlacement(placement, path);
            if (kind == LevelObjectKind.Enemy && activeInFile)
            {
                m_enemies++;
            }

            string? shape = null;
            Vec2[]? outline = null;
            if (kind.HasShape)
            {
                (shape, outline) = Shape(obj, path);
                // A null shape means the outline came from the file: the error then points at that
                // key, and only then is a trial mesh built.
                CheckPiece(outline, scale, placement, shape is null ? path + ".outline" : path + ".shape", checkMesh: shape is null);
            }
            List<LevelObjectDefinition> children = [];
            if (obj.TryGetProperty("children", out JsonElement childList))
            {
                // Objects in the level's own list have nesting 0. Were the limit 2, objects at 0
                // and 1 could have children and those at 2 could not, not even an empty list. This
                // also bounds the recursion.
                if (nesting == LevelLimits.MaxNesting)
                {
                    throw Fail(path + ".children", $"children at most {LevelLimits.MaxNesting} levels deep (an object with {LevelLimits.MaxNesting} objects above it can have no children)");
                }
                children = ObjectList(childList, path + ".children", activeInFile, placement, nesting + 1);
            }
            return new LevelObjectDefinition
            {
                Kind = kind,
                Name = name,
                Position = position,
                Rotation = rotation,
                Scale = scale,
                Active = active,
                Shape = shape,
                Outline = outline,
                Children = children,
            };
        }

        /// <summary>
        /// Compares exactly, case included; null tells the caller to report the unknown type.
        /// </summary>
        private static LevelObjectKind? KindOf(string key)
        {
            foreach (LevelObjectKind kind in LevelObjectKind.All)
            {
                if (kind.Key == key)
                {
                    return kind;
                }
            }
            return null;
        }

        /// <summary>The keys an object of <paramref name="kind"/> may have.</summary>
        private static string[] KeysOf(LevelObjectKind kind) => kind.Fields.Count == 0 ? s_objectKeys : [.. s_objectKeys, .. kind.Fields];

        /// <summary>
        /// Exactly one of the two keys must be present. A named shape returns its name with the
        /// unit outline; an outline of the file's own returns a null name, which callers use to
        /// tell the two apart.
        /// </summary>
        private (string? Shape, Vec2[] Outline) Shape(JsonElement obj, string path)
        {
            bool hasShape = obj.TryGetProperty("shape", out JsonElement shapeElement);
            bool hasOutline = obj.TryGetProperty("outline", out JsonElement outlineElement);
            if (hasShape && hasOutline)
            {
                throw Fail(path, "either \"shape\" or \"outline\" on a cuttable, not both");
            }
            if (hasShape)
            {
                string shape = String(shapeElement, path + ".shape");
                if (!UnitShapes.Contains(shape))
                {
                    throw Fail(path + ".shape", $"one of {string.Join(", ", UnitShapes.Names.Select(n => $"\"{n}\""))}, not \"{shape}\"");
                }
                return (shape, UnitShapes.Outline(shape));
            }
            if (hasOutline)
            {
                return (null, Outline(outlineElement, path + ".outline"));
            }
            throw Fail(path, "a \"shape\" or an \"outline\" on a cuttable");
        }

        /// <summary>
        /// Checks run from cheap to geometric: array, point count, points, repeats, crossings,
        /// area. The later ones work on the outline without repeats, which is also what is
        /// returned.
        /// </summary>
        private Vec2[] Outline(JsonElement list, string path)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "an array of points [x, y]");
            }
            // The upper limit applies to the points as written, repeats included; the minimum of
            // three applies to what is left after repeats are dropped.
            if (list.GetArrayLength() > LevelLimits.MaxOutlinePoints)
            {
                throw Fail(path, $"an outline of at most {LevelLimits.MaxOutlinePoints} points, not {list.GetArrayLength()}");
            }
            var points = new List<Vec2>(list.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                points.Add(Point(item, $"{path}[{i}]"));
                i++;
            }
            // The span looks straight into the list's storage, so the list must not grow or shrink
            // while it is in use.
            Vec2[] outline = Cleave.Engine.Outline.WithoutRepeats(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
            if (outline.Length < 3)
            {
                throw Fail(path, $"at least three distinct points, not {outline.Length}");
            }
            // The edge numbers in the message refer to the outline after repeats are dropped.
            if (Cleave.Engine.Outline.FindContact(outline, out int a, out int b))
            {
                throw Fail(path, $"an outline that does not cross itself (edge {a} meets edge {b})");
            }
            // Only an area of exactly zero is refused here. Either sign passes, so points may run
            // in either direction; CheckPiece later applies the minimum size, with the scale
            // included.
            if (Cleave.Engine.Outline.SignedArea(outline) == 0.0)
            {
                throw Fail(path, "an outline that encloses an area");
            }
            return outline;
        }

        /// <summary>
        /// Strokes keep the file's order, and an empty array is accepted and gives the same result
        /// as no solution at all.
        /// </summary>
        private List<SolutionStroke> Solution(JsonElement list, string path)
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Fail(path, "an array of strokes {\"from\": [x, y], \"to\": [x, y]}");
            }
            var strokes = new List<SolutionStroke>(list.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                string at = $"{path}[{i}]";
                RequireObject(item, at, "a stroke {\"from\": [x, y], \"to\": [x, y]}");
                CheckKeys(item, at, s_strokeKeys);
                Vec2 from = Point(Required(item, at, "from"), at + ".from");
                Vec2 to = Point(Required(item, at, "to"), at + ".to");
                float wait = 0f;
                if (item.TryGetProperty("wait", out JsonElement waitElement))
                {
                    wait = Number(waitElement, at + ".wait");
                    // Zero and the maximum are both allowed; a stroke without the key waits 0.
                    if (wait < 0f || wait > LevelLimits.MaxWait)
                    {
                        throw Fail(at + ".wait", Invariant($"a wait of 0 seconds or more, at most {LevelLimits.MaxWait}"));
                    }
                }
                strokes.Add(new SolutionStroke(from, to, wait));
                i++;
            }
            return strokes;
        }

        /// <summary>A whole number of strokes from 1 to <see cref="LevelLimits.MaxPar"/>.</summary>
        private int Par(JsonElement element, string path)
        {
            string expected = $"a whole number of strokes from 1 to {LevelLimits.MaxPar}";
            // The kind is tested first because TryGetInt32 throws on a value that is not a number.
            // It returns false for a fraction such as 2.5 or a number too large for an int, so
            // these get the same message as 0.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int par) || par < 1 || par > LevelLimits.MaxPar)
            {
                throw Fail(path, expected);
            }
            return par;
        }
    }
}
