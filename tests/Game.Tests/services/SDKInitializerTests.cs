/*
 * Checks how SDKInitializer starts the social network and analytics, and how hiding the game
 * affects time. Fakes placed in the static SocialNetwork and Analytics note their calls in one
 * shared list, which shows the order across both. A test sets the social SDK first and then calls
 * Wake, because waking is what triggers the start. Dispose puts the earlier SDKs back for other
 * tests.
 */
namespace Cleave.Game.Tests.Services;

public sealed class SDKInitializerTests : IDisposable
{
    private readonly ISocialSdk m_socialBefore = SocialNetwork.Sdk;
    private readonly IAnalyticsSdk m_analyticsBefore = Analytics.Sdk;
    private readonly List<string> m_calls = [];
    private readonly World m_world = new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
    private readonly CaptureLogSink m_log;

    public SDKInitializerTests()
    {
        m_log = m_world.Logger.Capture();
        Analytics.Sdk = new FakeAnalyticsSdk(m_calls);
    }

    public void Dispose()
    {
        m_world.Dispose();
        SocialNetwork.Sdk = m_socialBefore;
        Analytics.Sdk = m_analyticsBefore;
    }

    /// <summary>
    /// The object is built inactive and switched on last, so the component is in place when it
    /// wakes.
    /// </summary>
    private SDKInitializer Wake()
    {
        var obj = new SceneObject(m_world, "sdk", active: false);
        SDKInitializer initializer = obj.AddComponent<SDKInitializer>();
        obj.SetActive(true);
        return initializer;
    }

    /// <summary>
    /// Each row gives a name, the fake's behaviour, the expected calls and whether a warning is
    /// due. When the start finishes late, analytics goes ahead and activation follows; when it
    /// fails, activation is left out but analytics still starts.
    /// </summary>
    public static TheoryData<string, FakeSocialSdkSetup, string[], bool> StartUps() => new()
    {
        { "already initialised", new(true, true, true), ["social: activate app", "analytics: initialise"], false },
        { "starts at once", new(false, true, true), ["social: initialise", "social: activate app", "analytics: initialise"], false },
        { "starts later", new(false, true, false), ["social: initialise", "analytics: initialise", "social: activate app"], false },
        { "fails to start", new(false, false, true), ["social: initialise", "analytics: initialise"], true },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void AtCreationTheSocialNetworkStartsOrIsActivatedThenAnalyticsStarts(string kind, FakeSocialSdkSetup setup, string[] expected, bool warned)
    {
        var social = new FakeSocialSdk(m_calls) { IsInitialized = setup.Initialized, StartSucceeds = setup.Succeeds, FinishesAtOnce = setup.AtOnce };
        SocialNetwork.Sdk = social;

        Wake();
        // Completes the late start by hand, after Wake has returned, which puts the activation
        // last in the list.
        if (!setup.AtOnce)
        {
            social.FinishStarting();
        }

        // Compared inside Assert.True so that a failure names the case and prints the calls made.
        Assert.True(expected.SequenceEqual(m_calls), $"{kind}: {string.Join(", ", m_calls)}");
        string[] warnings = [.. m_log.Messages(LogLevel.Warning)];
        Assert.Equal(warned ? 1 : 0, warnings.Length);
        Assert.All(warnings, w => Assert.Contains("social network", w));
    }

    /// <summary>
    /// The flag tells whether the game is shown. Showing sets the speed to 1 rather than restoring
    /// the earlier one: 0.5 becomes 1, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f)]
    [InlineData(0.3f, false, 0f)]
    [InlineData(0f, true, 1f)]
    [InlineData(0.5f, true, 1f)]
    public void HidingTheGameStopsTimeAndShowingItRunsTimeAtNormalSpeed(float before, bool shown, float after)
    {
        var social = new FakeSocialSdk(m_calls);
        SocialNetwork.Sdk = social;
        Wake();
        Time.TimeScale = before;

        // The callback exists only because Wake initialised the fake, which starts out
        // uninitialised.
        social.OnHideGame!(shown);

        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void TheLocalSocialNetworkStartsAtOnceAndNotesEachLaunchAtTheDebugLevel()
    {
        SocialNetwork.Sdk = new LocalSocialSdk();

        SDKInitializer initializer = Wake();
        Assert.True(SocialNetwork.IsInitialized);
        // Wake made the first launch and this call makes the second, with the network already
        // initialised, hence two debug lines.
        initializer.SocialNetworkInit();

        // A player of an offline game sees no line about a social network; a developer may.
        Assert.Equal(2, m_log.Messages(LogLevel.Debug).Count(m => m.Contains("offline: nothing is sent")));
        Assert.Empty(m_log.Messages(LogLevel.Info));
        Assert.Empty(m_log.Messages(LogLevel.Warning));
    }
}
