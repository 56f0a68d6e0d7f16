namespace Cleave.Game.Tests.Services;

/// <summary>A social-network SDK that notes its calls and finishes starting when and how a test says.</summary>
internal sealed class FakeSocialSdk(List<string> calls) : ISocialSdk
{
    private Action? m_onInitComplete;

    public bool IsInitialized { get; set; }

    /// <summary>Whether a start that finishes leaves the SDK initialised.</summary>
    public bool StartSucceeds { get; init; } = true;

    /// <summary>Whether the SDK finishes starting inside <see cref="Initialize"/> rather than later.</summary>
    public bool FinishesAtOnce { get; init; } = true;

    public Action<bool>? OnHideGame { get; private set; }

    public void ActivateApp() => calls.Add("social: activate app");

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        calls.Add("social: initialise");
        m_onInitComplete = onInitComplete;
        OnHideGame = onHideGame;
        if (FinishesAtOnce)
        {
            FinishStarting();
        }
    }

    public void FinishStarting()
    {
        IsInitialized = StartSucceeds;
        m_onInitComplete?.Invoke();
    }
}
