/// <summary>
/// One kind of level object, described once: its key in a level file and the fields it takes
/// there, the placeholder that marks it in a blueprint, how the editor shows and makes one, and,
/// for a kind the builder builds (<see cref="LevelObjectKind{TPlaceholder, TActor, TPool}"/>), the
/// template and pool its objects come from and how one is put in a placeholder's place. The level
/// file's reader and writer, the definition, the blueprint, the level builder, the game scene and
/// the editor read a kind from here, so that a new kind is its own file (and its actor) and a line
/// in <see cref="All"/>. Each kind is one object; kinds compare by identity.
/// </summary>
public abstract class LevelObjectKind
{
    public static readonly CuttableKind Cuttable = new();
    public static readonly JointKind Joint = new();
    public static readonly EnemyKind Enemy = new();
    public static readonly PlatformKind Platform = new();
    public static readonly BarrelKind Barrel = new();
    public static readonly GroupKind Group = new();

    /// <summary>
    /// Every kind, in the order the builder builds them (a group builds nothing) and the editor's
    /// palette lists them.
    /// </summary>
    public static IReadOnlyList<LevelObjectKind> All { get; } = [Cuttable, Joint, Enemy, Platform, Barrel, Group];

    /// <summary>The layers (bits) whose objects cast shadows on the backdrop: every kind's that casts one.</summary>
    public static int ShadowCasterLayers { get; } = All.Aggregate(0, (mask, kind) => mask | kind.ShadowLayers);

    /// <summary>Its key in a level file ("type": "cuttable").</summary>
    public abstract string Key { get; }

    /// <summary>What the editor calls one ("pin"); its key unless told.</summary>
    public virtual string Noun => Key;

    /// <summary>Whether it takes a piece's face: a "shape" or an "outline" (and then is built from its mesh).</summary>
    public virtual bool HasShape => false;

    /// <summary>Whether a level file must give its position (a group's is (0, 0, 0) when left out).</summary>
    public virtual bool NeedsPosition => true;

    /// <summary>Whether its depth counts, so that its position is always written with z (an enemy stands at its depth).</summary>
    public virtual bool Deep => false;

    /// <summary>Whether its scale is its size: always written, kept when it leaves a group, and changed with the editor's scale handles.</summary>
    public virtual bool Sized => false;

    /// <summary>Whether its rotation shows: the editor turns it with a handle and draws it turned (a pin and an enemy stand upright).</summary>
    public virtual bool Turns => true;

    /// <summary>The scale of a new one the editor places.</summary>
    public virtual Vec3 NewScale => Vec3.One;

    /// <summary>The editor's palette entries for it: a label and, for a kind with a shape, the shape (null: draw an outline).</summary>
    public virtual IReadOnlyList<(string Label, string? Shape)> Palette => [(char.ToUpperInvariant(Noun[0]) + Noun[1..], null)];

    /// <summary>The layer (its bit) its objects cast shadows from; 0 for none.</summary>
    public virtual int ShadowLayers => 0;

    /// <summary>The file's keys it takes besides every object's own ("type", "name", "position", ...).</summary>
    public IReadOnlyList<string> Fields => HasShape ? ["shape", "outline"] : [];

    /// <summary>How the editor names a new one, and says what it places ("box piece").</summary>
    public virtual string Describe(string? shape) => Noun;

    /// <summary>
    /// What it covers on the play plane in its own frame, for the editor to draw and pick it by
    /// (<paramref name="obj"/>'s scale applied where the builder applies it), and whether that turns
    /// with the whole 3D rotation rather than its z angle. Nothing for a kind without a body of its own.
    /// </summary>
    public virtual (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj) => ([], false);

    /// <summary>
    /// Puts what the builder reads onto <paramref name="marker"/>, an object of a blueprint made
    /// from <paramref name="definition"/>: its placeholder (a piece also its mesh); nothing for a group.
    /// </summary>
    internal virtual void Mark(SceneObject marker, LevelObjectDefinition definition, BlueprintMeshes meshes)
    {
    }

    /// <summary>
    /// For a kind the builder builds, its pool with its template, on a new object under
    /// <paramref name="parent"/>; null for a kind that builds nothing.
    /// </summary>
    internal virtual KindPool? CreatePool(SceneObject parent, SceneMaterials materials) => null;

    public override string ToString() => Key;

    /// <summary>The unit box from <paramref name="min"/> to <paramref name="max"/>, counter-clockwise.</summary>
    protected static Vec2[] Box(Vec2 min, Vec2 max) => [min, new Vec2(max.x, min.y), max, new Vec2(min.x, max.y)];
}
