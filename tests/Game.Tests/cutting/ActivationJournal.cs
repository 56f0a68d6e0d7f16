namespace Cleave.Game.Tests.Cutting;

/// <summary>Notes its object in a shared list whenever it is enabled: the order in which a pool hands objects out.</summary>
public sealed class ActivationJournal : Component
{
    public List<Cuttable> Journal { get; set; } = [];

    protected override void OnEnable() => Journal.Add(GetComponent<Cuttable>()!);
}
