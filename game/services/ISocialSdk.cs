/// <summary>The social-network SDK, to which the game reports each launch of the application.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Reports that the application was launched or brought back.</summary>
    void ActivateApp();

    /// <summary>
    /// Starts the SDK. <paramref name="onInitComplete"/> runs when it has finished starting (whether or
    /// not it succeeded); <paramref name="onHideGame"/> runs with false when the SDK hides the game
    /// and with true when it shows it again.
    /// </summary>
    void Initialize(Action onInitComplete, Action<bool> onHideGame);
}
