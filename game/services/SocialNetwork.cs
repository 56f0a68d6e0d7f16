/// <summary>The social-network SDK the game talks to; the program may install another before the scene wakes.</summary>
public static class SocialNetwork
{
    public static ISocialSdk Sdk { get; set; } = new LocalSocialSdk();

    public static bool IsInitialized => Sdk.IsInitialized;

    public static void ActivateApp() => Sdk.ActivateApp();

    public static void Initialize(Action onInitComplete, Action<bool> onHideGame) => Sdk.Initialize(onInitComplete, onHideGame);
}
