/// <summary>The social-network SDK the game talks to; the program may install another before the scene wakes.</summary>
public static class SocialNetwork
{
    // Kept per thread, as the current world is: a game on another thread (a test, a tool) has its
    // own, the local one until it installs another.
    [ThreadStatic]
    private static ISocialSdk? s_sdk;

    public static ISocialSdk Sdk
    {
        get => s_sdk ??= new LocalSocialSdk();
        set => s_sdk = value;
    }

    public static bool IsInitialized => Sdk.IsInitialized;

    public static void ActivateApp() => Sdk.ActivateApp();

    public static void Initialize(Action onInitComplete, Action<bool> onHideGame) => Sdk.Initialize(onInitComplete, onHideGame);
}
