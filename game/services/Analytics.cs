/// <summary>
/// The analytics SDK the game reports to; the program may install another before the scene wakes.
/// The playing state sends its level-start event through <see cref="NewProgressionEvent"/>.
/// </summary>
public static class Analytics
{
    public static IAnalyticsSdk Sdk { get; set; } = new LocalAnalyticsSdk();

    public static void Initialize() => Sdk.Initialize();

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Sdk.NewProgressionEvent(status, progression01, progression02);
}
