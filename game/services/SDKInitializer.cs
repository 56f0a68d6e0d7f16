/// <summary>
/// Starts the social-network and the analytics SDKs when the start scene wakes, and stops the game's
/// time while the social-network SDK hides the game.
/// </summary>
public sealed class SDKInitializer : Component
{
    protected override void Awake()
    {
        SocialNetworkInit();
        Analytics.Initialize();
    }

    public void SocialNetworkInit()
    {
        if (SocialNetwork.IsInitialized)
        {
            SocialNetwork.ActivateApp();
        }
        else
        {
            SocialNetwork.Initialize(SocialNetworkInitCallback, OnHideGame);
        }
    }

    private void SocialNetworkInitCallback()
    {
        if (SocialNetwork.IsInitialized)
        {
            SocialNetwork.ActivateApp();
        }
        else
        {
            Log.Warning("Failed to initialise the social network SDK.", this);
        }
    }

    private void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
