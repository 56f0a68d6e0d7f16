namespace Cleave.Engine.Tests;

/// <summary>Named layers for the engine's tests, handed to their worlds as a game would hand its own.</summary>
internal static class Layers
{
    public const int Default = LayerTable.Default;
    public const int Cuttable = 1;
    public const int Ragdoll = 2;
    public const int Platform = 3;
    public const int Effects = 8;

    public static LayerTable Table { get; } = new((Cuttable, "Cuttable"), (Ragdoll, "Ragdoll"), (Platform, "Platform"), (Effects, "Effects"));
}
