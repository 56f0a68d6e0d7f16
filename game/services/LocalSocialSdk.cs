/// <summary>
/// The social-network SDK of a machine without one: it starts at once, never hides the game, sends
/// nothing anywhere, and notes each reported launch in the log at the debug level.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public const string LaunchLine = "Social network stand-in, offline: nothing is sent (application launch).";

    public void ActivateApp() => Log.Debug(LaunchLine);

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }
}
