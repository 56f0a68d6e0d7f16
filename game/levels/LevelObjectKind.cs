/// <summary>What an object of a level file marks.</summary>
public enum LevelObjectKind
{
    Group,
    Cuttable,
    Joint,
    Enemy,
    Platform,
    Barrel,
}
