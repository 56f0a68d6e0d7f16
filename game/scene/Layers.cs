/// <summary>
/// The game's physics and render layers. The engine knows only layer 0; every world the game runs
/// in is made with <see cref="Table"/> (<c>new WorldOptions { Layers = Layers.Table }</c>), so that
/// layer names such as "Cuttable" mean the same everywhere.
/// </summary>
public static class Layers
{
    public const int Default = LayerTable.Default;
    public const int Cuttable = 1;
    public const int Ragdoll = 2;
    public const int Platform = 3;
    public const int UI = 4;
    public const int Barrel = 5;
    public const int Pin = 6;
    public const int Splat = 7;
    public const int Effects = 8;

    /// <summary>The names of the layers above.</summary>
    public static LayerTable Table { get; } = new(
        (Cuttable, "Cuttable"),
        (Ragdoll, "Ragdoll"),
        (Platform, "Platform"),
        (UI, "UI"),
        (Barrel, "Barrel"),
        (Pin, "Pin"),
        (Splat, "Splat"),
        (Effects, "Effects"));
}
