/// <summary>
/// The analytics SDK the game reports to; the program may install another before the scene wakes.
/// The playing state sends its level-start event through <see cref="NewProgressionEvent"/>.
/// </summary>
public static class Analytics
{
    // Kept per thread, as the current world is: a game on another thread (a test, a tool) has its
    // own, the local one until it installs another.
    [ThreadStatic]
    private static IAnalyticsSdk? s_sdk;

    public static IAnalyticsSdk Sdk
    {
        get => s_sdk ??= new LocalAnalyticsSdk();
        set => s_sdk = value;
    }

    public static void Initialize() => Sdk.Initialize();

    public static void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Sdk.NewProgressionEvent(status, progression01, progression02);
}
