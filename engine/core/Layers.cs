namespace Cleave.Engine;

/// <summary>The table of the 32 physics and render layers, by index and name.</summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Cuttable = 1;
    public const int Ragdoll = 2;
    public const int Platform = 3;
    public const int UI = 4;
    public const int Barrel = 5;
    public const int Pin = 6;
    public const int Splat = 7;
    public const int Effects = 8;

    private static readonly string[] s_names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        names[Default] = "Default";
        names[Cuttable] = "Cuttable";
        names[Ragdoll] = "Ragdoll";
        names[Platform] = "Platform";
        names[UI] = "UI";
        names[Barrel] = "Barrel";
        names[Pin] = "Pin";
        names[Splat] = "Splat";
        names[Effects] = "Effects";
        for (int i = 0; i < Count; i++)
        {
            names[i] ??= "";
        }
        return names;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] : "";

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (s_names[i].Length > 0 && string.Equals(s_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
