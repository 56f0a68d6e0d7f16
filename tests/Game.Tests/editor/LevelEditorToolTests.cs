/*
 * Works the editor's tools through the same pointer calls and typed fields a user's actions would
 * reach, each test on a fresh editor over a fixture level. Drag and Click turn a gesture into
 * PointerDown, PointerMove and PointerUp, and the tests then read Level, Selection, Notice and
 * History. A refused edit must leave the very same level object, which is why those tests use
 * Assert.Same. Objects are addressed by index: Root(i) is an object at the top and Of(i, j) a
 * child of a group, so adding, grouping or ungrouping shifts the paths that follow.
 */
namespace Cleave.Game.Tests.Editor;

/// <summary>The tools on the level: outlines, typed properties, dragging, handles, the rectangle, groups.</summary>
public sealed class LevelEditorToolTests : IDisposable
{
    /// <summary>
    /// Passed to each press and handle lookup. The slightly missed clicks in these tests stay
    /// within it: (1.05, 1.02) is about 0.054 from a corner at (1, 1).
    /// </summary>
    private const float Reach = 0.1f;
    private readonly EditorFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Returns nothing, so a test that expects a refusal has to read the editor's notice
    /// afterwards.
    /// </summary>
    private static void Drag(LevelEditor editor, Vec2 from, Vec2 to, EditorKeys keys = EditorKeys.None)
    {
        editor.PointerDown(from, keys, Reach);
        editor.PointerMove(to, keys);
        editor.PointerUp(to, keys);
    }

    private static void Click(LevelEditor editor, Vec2 at, EditorKeys keys = EditorKeys.None, bool deep = false)
    {
        editor.PointerDown(at, keys, Reach, deep);
        editor.PointerUp(at, keys);
    }

    /// <summary>
    /// Corners are flat x, y pairs. The last triangle encloses 0.01 × 0.01 / 2 = 0.00005 square
    /// units, half of the least area allowed.
    /// </summary>
    public static TheoryData<string, float[], string> RefusedOutlines => new()
    {
        { "crossing itself", [0, 0, 2, 2, 2, 0, 0, 2], "does not cross itself" },
        { "two corners", [0, 0, 2, 0], "at least three distinct points" },
        { "all on a line", [0, 0, 1, 0, 2, 0], "piece, outline: expected an outline that" },
        { "too small", [0, 0, 0.01f, 0, 0, 0.01f], "at least 0.0001 square units" },
    };

    [Theory]
    [MemberData(nameof(RefusedOutlines))]
    public void ARefusedOutlineChangesNothingAndSaysWhy(string what, float[] corners, string reason)
    {
        LevelEditor editor = m_fixture.Open();
        // With snapping on, corners 0.01 apart would fall on one grid point and the outline would
        // be refused for another reason.
        editor.Grid.Snap = false;
        byte[] file = File.ReadAllBytes(editor.Path);
        LevelDefinition level = editor.Level;
        editor.BeginOutline();
        for (int i = 0; i < corners.Length; i += 2)
        {
            editor.PointerDown(new Vec2(corners[i], corners[i + 1]), EditorKeys.None, Reach);
        }

        string? refused = editor.CloseOutline();

        Assert.True(refused is not null, what);
        Assert.Contains(reason, refused);
        Assert.True(editor.NoticeIsRefusal);
        Assert.Same(level, editor.Level);
        Assert.False(editor.CanUndo);
        // The tool and its points survive the refusal, so the user can go on with the outline
        // instead of drawing it again.
        Assert.Equal(EditorTool.Outline, editor.Tool);
        Assert.Equal(corners.Length / 2, editor.OutlinePoints.Count);
        Assert.Equal(file, File.ReadAllBytes(editor.Path));
    }

    [Fact]
    public void AClosedOutlineBecomesAPieceAtItsMiddleAndClickingTheFirstCornerClosesIt()
    {
        LevelEditor editor = m_fixture.Open();
        editor.BeginOutline();
        // Snapped to the grid, the last two corners become (3, 2) and (1, 2). The rectangle's
        // middle is then (2, 1.5), and the stored outline is relative to it: ±1 by ±0.5.
        foreach (Vec2 p in (Vec2[])[new(1, 1), new(3, 1), new(3, 2.04f), new(1.03f, 1.98f)])
        {
            editor.PointerDown(p, EditorKeys.None, Reach);
        }
        // A fifth press close to the first corner closes the outline and adds no corner, as the
        // four stored points show.
        editor.PointerDown(new Vec2(1.05f, 1.02f), EditorKeys.None, Reach);

        Assert.Equal(EditorTool.Select, editor.Tool);
        LevelObjectDefinition piece = editor.Level.Objects[^1];
        Assert.Equal(LevelObjectKind.Cuttable, piece.Kind);
        Assert.Null(piece.Shape);
        Assert.Equal(new Vec3(2, 1.5f, 0), piece.Position);
        Assert.Equal([new(-1, -0.5f), new(1, -0.5f), new(1, 0.5f), new(-1, 0.5f)], piece.Outline!);
        // The fixture has four objects, 0 to 3, so the new piece is appended at 4 and selected.
        Assert.Equal([ObjectPath.Root(4)], editor.Selection);
    }

    /// <summary>
    /// A null reason means the text is accepted; otherwise it is part of the refusal. A comma is no
    /// decimal point, so "1,5" fails, and 1e39 is beyond what a float can hold, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string?> Fields => new()
    {
        { LevelEditor.XKey, "1.25", null },
        { LevelEditor.XKey, " -3 ", null },
        { LevelEditor.YKey, "2e-3", null },
        { LevelEditor.XKey, "abc", "a number such as 1.5" },
        { LevelEditor.XKey, "1,5", "a number such as 1.5" },
        { LevelEditor.XKey, "1e39", "a finite number" },
        { LevelEditor.XKey, "2000", "within ±1000" },
        { LevelEditor.ScaleXKey, "0", "a scale of positive numbers from 0.001 to 1000" },
        { LevelEditor.ScaleYKey, "0.5", null },
        { LevelEditor.ScaleYKey, "0.00002", "a scale of positive numbers" },
        { LevelEditor.RotationKey, "30", null },
        { LevelEditor.RotationKey, "10, 20, 30", null },
        { LevelEditor.RotationKey, "10, 20", "one angle in degrees, or three" },
        { LevelEditor.NameKey, "", "a name of one character or more" },
        { LevelEditor.NameKey, "the \"big\" block", null },
        { LevelEditor.ShapeKey, "hexagon", null },
        { LevelEditor.ShapeKey, "star", "one of box, triangle, hexagon, circle24" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void ATypedValueIsTakenOrRefusedWithItsReason(string key, string text, string? reason)
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        LevelDefinition level = editor.Level;

        string? refused = editor.SetField(key, text);

        if (reason is null)
        {
            Assert.True(refused is null, refused);
            string shown = editor.Fields().Single(f => f.Key == key).Text;
            // The field may show a number in another form, such as 0.002 for "2e-3", so numbers
            // may match by value. Names, shapes and three angles have to match as text, since
            // double.Parse would throw on them.
            Assert.True(shown == text.Trim() || double.Parse(shown, System.Globalization.CultureInfo.InvariantCulture) == double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), shown);
        }
        else
        {
            Assert.NotNull(refused);
            Assert.Contains(reason, refused);
            Assert.Same(level, editor.Level);
        }
    }

    [Fact]
    public void AScaledPieceMustStillBeLargeEnough()
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        Assert.Null(editor.SetField(LevelEditor.ScaleXKey, "0.01"));

        // Both scales are within range by themselves, but the box now covers 0.01 × 0.005 =
        // 0.00005 square units, so the area rule refuses it.
        Assert.Contains("at least 0.0001 square units", editor.SetField(LevelEditor.ScaleYKey, "0.005"));
    }

    /// <summary>
    /// The pointer moves by (0.7321, -0.4387), which takes the block from (0, 1.5) to (0.7321,
    /// 1.0613). That lands on tenths with snapping, on hundredths with Shift and on thousandths
    /// with snapping off.
    /// </summary>
    [Theory]
    [InlineData(true, EditorKeys.None, 0.7f, 1.1f)]
    [InlineData(true, EditorKeys.Shift, 0.73f, 1.06f)]
    [InlineData(false, EditorKeys.None, 0.732f, 1.061f)]
    public void ADraggedObjectLandsOnTheGridOrOnFineSteps(bool snap, EditorKeys keys, float x, float y)
    {
        LevelEditor editor = m_fixture.Open();
        editor.Grid.Snap = snap;

        // The block is grabbed away from its middle and moves by the pointer's travel; it does not
        // jump to centre itself under the pointer.
        Drag(editor, new Vec2(0.1f, 0.1f), new Vec2(0.8321f, -0.3387f), keys);

        Assert.Equal([ObjectPath.Root(1)], editor.Selection);
        Assert.Equal(new Vec3(x, y, 0), editor.Level.Objects[1].Position);
        Assert.Equal("move block", editor.History.NextUndo);
    }

    [Fact]
    public void AClickWithoutAMoveChangesNothingEvenOffTheGrid()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        Vec3 box = editor.Layout[ObjectPath.Of(1, 1)].WorldPosition;
        LevelDefinition level = editor.Level;

        // A travel of 0.05 is taken as a click: it selects the outer group but moves nothing and
        // adds no undo entry.
        Drag(editor, new Vec2(box.x, box.y), new Vec2(box.x + 0.05f, box.y), EditorKeys.None);

        Assert.Same(level, editor.Level);
        Assert.False(editor.CanUndo);
        Assert.Equal([ObjectPath.Root(1)], editor.Selection);
    }

    [Fact]
    public void AChildOfATurnedGroupFollowsThePointerInTheWorld()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        editor.Grid.Snap = false;
        ObjectPath box = ObjectPath.Of(1, 1);
        Vec3 start = editor.Layout[box].WorldPosition;

        // The deep click has to come first: with the child selected, the next press drags the
        // child and not the whole group.
        Click(editor, new Vec2(start.x, start.y), deep: true);
        Assert.Equal([box], editor.Selection);
        Drag(editor, new Vec2(start.x, start.y), new Vec2(start.x + 1f, start.y + 0.5f));

        // The group is turned by -30 degrees, so the world move (1, 0.5) is about (0.616, 0.933)
        // in the child's own coordinates. Adding the world move to the local position directly
        // would send the box the wrong way.
        Vec3 end = editor.Layout[box].WorldPosition;
        Assert.Equal(start.x + 1f, end.x, 2);
        Assert.Equal(start.y + 0.5f, end.y, 2);
        // The drag must change the child alone, so the group keeps its turn.
        Assert.Equal(LevelFileWriter.Angles(Quat.Euler(0, 0, -30))[0], LevelFileWriter.Angles(editor.Level.Objects[1].Rotation)[0]);
    }

    [Fact]
    public void AClickPicksTheOutermostGroupAndADoubleClickWhatIsUnderThePointer()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        Vec3 box = editor.Layout[ObjectPath.Of(1, 1)].WorldPosition;

        Click(editor, new Vec2(box.x, box.y));
        Assert.Equal([ObjectPath.Root(1)], editor.Selection);

        Click(editor, new Vec2(box.x, box.y), deep: true);
        Assert.Equal([ObjectPath.Of(1, 1)], editor.Selection);

        // Inside the group now: a click on a sibling picks the sibling, not the group.
        Click(editor, editor.Layout[ObjectPath.Of(1, 2)].FromFrame(new Vec2(0f, 0.5f)));
        Assert.Equal([ObjectPath.Of(1, 2)], editor.Selection);

        // A Control click toggles: the first adds the floor behind the sibling already selected,
        // the second takes it out again.
        Click(editor, new Vec2(0f, -7f), EditorKeys.Control);
        Assert.Equal([ObjectPath.Of(1, 2), ObjectPath.Root(0)], editor.Selection);
        Click(editor, new Vec2(0f, -7f), EditorKeys.Control);
        Assert.Equal([ObjectPath.Of(1, 2)], editor.Selection);
    }

    [Fact]
    public void APinOnAPieceIsPickedBeforeThePiece()
    {
        LevelEditor editor = m_fixture.Open();

        // This point lies inside the block, which reaches from y = -0.5 to 3.5, and about 0.07
        // from the pin at (0, 3.2), so both are candidates.
        Click(editor, new Vec2(0.05f, 3.25f));

        Assert.Equal([ObjectPath.Root(2)], editor.Selection);
    }

    [Fact]
    public void AnEmptyGroupIsPickedAtItsPoint()
    {
        LevelEditor editor = m_fixture.Open();
        editor.BeginPlacing(LevelObjectKind.Group);
        editor.Place(new Vec2(3f, 4f));
        // Moves the selection to the floor first, so the last assertion cannot pass on a selection
        // left over from placing the group.
        Click(editor, new Vec2(0f, -7f));
        Assert.Equal([ObjectPath.Root(0)], editor.Selection);

        Click(editor, new Vec2(3.05f, 4.02f));

        Assert.Equal([ObjectPath.Root(4)], editor.Selection);
    }

    [Fact]
    public void ARectangleSelectsWhatItTouchesAndAnEmptyClickClearsTheSelection()
    {
        LevelEditor editor = m_fixture.Open();

        // Starts beside the block, since a press on an object would drag it. The block's top at
        // 3.5 sticks out above the rectangle, so touching is enough; the floor's top at -6.7 lies
        // below it.
        Drag(editor, new Vec2(-1f, 3.3f), new Vec2(4f, -5f));
        Assert.Equal([ObjectPath.Root(1), ObjectPath.Root(2), ObjectPath.Root(3)], editor.Selection);
        Assert.False(editor.CanUndo);

        Click(editor, new Vec2(4f, 6f));
        Assert.Empty(editor.Selection);
    }

    [Theory]
    [InlineData(EditorKeys.None, 30f)]
    [InlineData(EditorKeys.Shift, 37f)]
    public void TheTurnHandleTurnsInSnappedSteps(EditorKeys keys, float expected)
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        EditorHandle handle = editor.Handles(Reach).Single(h => h.Kind == HandleKind.Rotate);
        // The block's own position, about which the handle is turned by 37.3 degrees. The result
        // is 30 without a key and 37 with Shift.
        Vec2 pivot = new(0f, 1.5f);
        float a = 37.3f * MathUtil.Deg2Rad;
        Vec2 arm = handle.Position - pivot;

        Drag(editor, handle.Position, pivot + new Vec2(MathF.Cos(a) * arm.x - MathF.Sin(a) * arm.y, MathF.Sin(a) * arm.x + MathF.Cos(a) * arm.y), keys);

        Assert.Equal([expected], LevelFileWriter.Angles(editor.Level.Objects[1].Rotation));
        // Turning is about the middle, so the position must not drift.
        Assert.Equal(new Vec3(0, 1.5f, 0), editor.Level.Objects[1].Position);
    }

    [Fact]
    public void AScaleHandleStretchesThePieceAlongItsOwnAxis()
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        Assert.Null(editor.SetField(LevelEditor.RotationKey, "90"));
        // Turned a quarter: its own x runs up the screen; the side handle at +x sits 0.6 above the middle.
        EditorHandle side = editor.Handles(Reach).Single(h => h.Kind == HandleKind.Scale && h.SideX == 1 && h.SideY == 0);
        Assert.Equal(0f, side.Position.x, 3);
        Assert.Equal(2.1f, side.Position.y, 3);

        // The side ends 2.55 - 1.5 = 1.05 above the middle, which stays put, so the width is 2 ×
        // 1.05 = 2.1. The 0.3 sideways lies across the handle's axis and leaves the other scale at
        // 4.
        Drag(editor, side.Position, new Vec2(0.3f, 2.55f));

        Assert.Equal(new Vec3(2.1f, 4f, 1f), editor.Level.Objects[1].Scale);
    }

    [Fact]
    public void ADragThatTheLoaderRefusesIsUndoneAndSaysWhy()
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        // This corner stands at (0.6, 3.5). Pulled to x = 1500 it asks for a width of 3000, three
        // times the largest scale.
        EditorHandle corner = editor.Handles(Reach).Single(h => h.SideX == 1 && h.SideY == 1);
        LevelDefinition level = editor.Level;

        // Pulled far out: 2500 times as wide is past the largest scale.
        Drag(editor, corner.Position, new Vec2(1500f, 3.5f));

        Assert.Same(level, editor.Level);
        Assert.True(editor.NoticeIsRefusal);
        Assert.Contains("block, scale: expected a scale of positive numbers from 0.001 to 1000", editor.Notice);
    }

    [Fact]
    public void GroupingAndUngroupingKeepEveryObjectWhereItStands()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        // Groups are left out because grouping adds and removes them; only the places of the real
        // objects have to stay the same.
        List<Vec3> World(LevelEditor e) => [.. e.Layout.Objects.Where(o => o.Object.Kind != LevelObjectKind.Group).Select(o => o.WorldPosition)];
        List<float> Turns(LevelEditor e) => [.. e.Layout.Objects.Where(o => o.Object.Kind == LevelObjectKind.Cuttable).Select(o => o.FrameAngle)];
        List<Vec3> before = World(editor);
        List<float> turns = Turns(editor);

        editor.Select([ObjectPath.Root(1)]);
        Assert.Null(editor.Ungroup());
        // The floor, the five former children and the enemy now stand side by side at the top.
        Assert.Equal(7, editor.Level.Objects.Count);
        AssertNear(before, World(editor));
        // DeltaAngle compares turns around the circle, so -30 and 330 count as equal.
        Assert.Equal(turns, Turns(editor), (a, b) => Math.Abs(MathUtil.DeltaAngle(a, b)) < 0.01f);

        // After ungrouping these are the box, the stopper and the lower pin. The new group takes
        // the place of the first of them, index 2.
        editor.Select([ObjectPath.Root(2), ObjectPath.Root(3), ObjectPath.Root(4)]);
        Assert.Null(editor.Group());
        Assert.Equal(LevelObjectKind.Group, editor.Level.Objects[2].Kind);
        Assert.Equal(3, editor.Level.Objects[2].Children.Count);
        Assert.Equal([ObjectPath.Root(2)], editor.Selection);
        AssertNear(before, World(editor));
    }

    [Fact]
    public void ObjectsOfDifferentGroupsAreNotGroupedTogether()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        // The floor stands at the top and the box inside the group, so they share no parent.
        editor.Select([ObjectPath.Root(0), ObjectPath.Of(1, 1)]);

        Assert.Contains("same group", editor.Group());
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void DuplicatesLandBesideTheirOriginalsWithNamesOfTheirOwn()
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1), ObjectPath.Root(2)]);

        Assert.Null(editor.Duplicate());

        // Each copy goes right after its original, which puts the copies at 2 and 4. Both are
        // shifted by (0.5, -0.5): the block from (0, 1.5) to (0.5, 1).
        Assert.Equal(["floor", "block", "block 2", "pin", "pin 2", "enemy"], editor.Level.Objects.Select(o => o.Name));
        Assert.Equal([ObjectPath.Root(2), ObjectPath.Root(4)], editor.Selection);
        Assert.Equal(new Vec3(0.5f, 1f, 0), editor.Level.Objects[2].Position);
        Assert.Equal(new Vec3(0.5f, 2.7f, 0), editor.Level.Objects[4].Position);
    }

    /// <summary>
    /// Compares without regard to order, since grouping may list objects differently.
    /// </summary>
    private static void AssertNear(List<Vec3> expected, List<Vec3> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var rest = new List<Vec3>(actual);
        foreach (Vec3 e in expected)
        {
            int i = rest.FindIndex(a => (a - e).Magnitude < 1e-3f);
            Assert.True(i >= 0, $"nothing stands at {e} any more: {string.Join(", ", actual)}");
            // A matched place is used up, so two objects expected at one spot need two objects
            // there.
            rest.RemoveAt(i);
        }
    }
}
