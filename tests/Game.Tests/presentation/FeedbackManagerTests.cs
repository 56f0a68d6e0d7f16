namespace Cleave.Game.Tests.Presentation;

public sealed class FeedbackManagerTests
{
    /// <summary>
    /// These must equal the recorder's text, which is the scene object's name and the clip's name
    /// up to its first hyphen: a clip "knife-2" on "Feedback" is noted as "Feedback: knife".
    /// </summary>
    private const string Knife = "Feedback: knife";
    private const string Splatter = "Feedback: splatter";
    private const string Boom = "Explosion Sound: explosion";
    private const string Light = nameof(HapticPulse.LightImpact);
    private const string Medium = nameof(HapticPulse.MediumImpact);

    /// <summary>
    /// What one stroke gives by the end of its lift's frame: a tap (down, moves and up at one point,
    /// or a stroke of 0.001 or less) nothing, a miss a knife sound, a cut a knife sound then a light
    /// pulse. The knife sees each stroke exactly as long as it is; the thousandth close up, as no
    /// pixels of the game's camera lie exactly 0.001 apart.
    /// </summary>
    [Theory]
    [InlineData("tap", 0f, 5f, 0f, 5f, false, new string[0])]
    [InlineData("exactly 0.001 long", 0f, 5f, 0.001f, 5f, true, new string[0])]
    [InlineData("no piece crossed", -4f, 7f, 4f, 7f, false, new[] { Knife })]
    [InlineData("piece cut", -3f, 1.6f, 3f, 1.6f, false, new[] { Knife, Light })]
    public void AStrokeSoundsAndPulsesByWhatItDid(string stroke, float x0, float y0, float x1, float y1, bool closeUp, string[] expected)
    {
        using var fixture = new FeedbackFixture();

        fixture.ExactStroke(new Vec2(x0, y0), new Vec2(x1, y1), closeUp);

        Assert.True(expected.SequenceEqual(fixture.Recorder.Events), $"{stroke}: {string.Join(", ", fixture.Recorder.Events)}");
    }

    [Fact]
    public void TheBlastOfACutPieceKillsTwoInOneStepAndEachSplatterReplacesTheSoundBefore()
    {
        using var fixture = new FeedbackFixture();
        fixture.Stroke(FeedbackFixture.CuttingStroke.From, FeedbackFixture.CuttingStroke.To);
        fixture.RunUntil(() => fixture.Scene.StandingEnemies == 0);

        FeedbackRecorder recorder = fixture.Recorder;
        Assert.Equal([Knife, Light, Boom, Medium, Splatter, Medium, Splatter], recorder.Events);
        // The boom and both deaths come in one physics step, after the stroke's frame.
        Assert.Single(recorder.Steps.Skip(2).Distinct());
        Assert.True(recorder.Steps[2] > recorder.Steps[1]);
        // Knife and splatters share the one source; the second splatter holds it now. The boom keeps its own.
        AudioSource source = fixture.Source;
        Assert.Equal(3, recorder.Played.Count(p => p.Source == source));
        Assert.Same(recorder.Played.Last(p => p.Source == source).Clip, recorder.Voices[source]);
        Assert.Same(fixture.Sounds.Clips(SoundTable.Explosion)[0], recorder.Voices[fixture.Feedback.ExplosionSource!]);
    }

    [Fact]
    public void ClipsAreDrawnFromTheWholeLists()
    {
        using var fixture = new FeedbackFixture();
        for (int i = 0; i < 30; i++)
        {
            fixture.Stroke(new Vec2(-4f, 7f), new Vec2(4f, 7f), moves: 1);
        }
        Ragdoll enemy = fixture.Scene.Enemies.First();
        for (int i = 0; i < 30; i++)
        {
            enemy.Init(new Vec3(-2.2f, -5.72f, 0f), LevelManager.EnemyScale);
            enemy.OnCuttableCollision(enemy.Freezable[0].Position);
        }

        var played = fixture.Recorder.Played.Select(p => p.Clip).ToList();
        Assert.Equal(fixture.Sounds.Clips(SoundTable.KnifeCuts).ToHashSet(), played.Take(30).ToHashSet());
        Assert.Equal(fixture.Sounds.Clips(SoundTable.Splatters).ToHashSet(), played.Skip(30).ToHashSet());
    }

    [Fact]
    public void ASwitchedOffManagerIsSilentAndSwitchedOnAgainAnswersOnce()
    {
        using var fixture = new FeedbackFixture();
        SceneObject obj = fixture.Feedback.SceneObject;

        obj.SetActive(false);
        fixture.Stroke(FeedbackFixture.CuttingStroke.From, FeedbackFixture.CuttingStroke.To);
        Assert.Empty(fixture.Recorder.Events);

        // Switching on twice would leave two subscriptions if switching off did not remove the
        // first, and the stroke would then be heard twice.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        fixture.Stroke(new Vec2(-4f, 7f), new Vec2(4f, 7f));
        Assert.Equal([Knife], fixture.Recorder.Events);
    }

    [Fact]
    public void ModifyManifestAsksForOnePlainVibration()
    {
        using var fixture = new FeedbackFixture();

        // Called directly, without a stroke or a frame, so the single pulse can come from nothing
        // else.
        fixture.Feedback.ModifyManifest();

        Assert.Equal([nameof(HapticPulse.Vibration)], fixture.Recorder.Events);
    }
}
