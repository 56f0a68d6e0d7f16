/// <summary>
/// The social-network SDK of a machine without one: it starts at once, never hides the game, and
/// notes each reported launch in the log.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void ActivateApp() => Log.Info("Social network: application launch reported.");

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        IsInitialized = true;
        onInitComplete();
    }
}
