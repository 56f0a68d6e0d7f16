/*
 * Runs a 300-frame game with pointer input, a resize and a pause, all recorded to a stream in
 * memory, then drives a second world from that stream. NewGame builds both worlds from a
 * RecordingHeader, so seed, screen size and level agree. In both loops the FrameInput advances
 * before the world does. Resizes and pauses do not reach the world through the input: each loop
 * applies them itself, before the frame they belong to.
 */
namespace Cleave.Game.Tests.Input;

/// <summary>A game run recorded through the pointer queue and replayed in a fresh world ends in the same state, bit for bit.</summary>
public sealed class RecordingReplayTests
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 300;

    private static (World World, GameScene Scene) NewGame(RecordingHeader header, IInputSource input, string dataPath)
    {
        var world = new World(new WorldOptions
        {
            Layers = Layers.Table,
            LogToConsole = false,
            Seed = header.Seed,
            ScreenWidth = header.Width,
            ScreenHeight = header.Height,
            InputSource = input,
            PersistentDataPath = dataPath,
        });
        List<LevelBlueprint> levels = LevelLoader.LoadFolder(world, LevelLoader.FindDefaultFolder()!);
        GameScene scene = GameScene.CreateGame(world, levels, GameContent.LoadDefault(), header.Level);
        return (world, scene);
    }

    [Fact]
    public void AReplayedRecordingEndsWithTheSameBodiesAtTheSamePlaces()
    {
        using var folder = new Persistence.DataFolder();
        IAnalyticsSdk analyticsBefore = Analytics.Sdk;
        // The analytics SDK is static, so it is swapped for a disabled one during both runs and
        // put back in the finally block.
        Analytics.Sdk = new LocalAnalyticsSdk { Enabled = false };
        try
        {
            var header = new RecordingHeader(Seed: 4242, Level: 1, Width: 540, Height: 960);
            var stream = new MemoryStream();
            var pointer = new PointerQueue();
            var live = new FrameInput(pointer, new TouchRecorder(stream, header));
            EndState recorded;
            (World world, GameScene scene) = NewGame(header, live, folder.DataPath);
            using (world)
            {
                LevelBlueprint level = scene.LevelDatabase!.GetLevel(1);
                for (int frame = 1; frame <= Frames; frame++)
                {
                    if (frame == 20)
                    {
                        // Press and release both arrive before frame 20 is taken, so the recording
                        // must keep two samples for one frame.
                        pointer.Sample(new Vec2(100f, 100f), held: true); // a click between two frames
                        pointer.Sample(new Vec2(101f, 100f), held: false);
                    }
                    if (frame == 40)
                    {
                        world.Screen.Resize(600, 1000); // a live resize: later touches map through the new view
                        // Resizing changes only the live world; this call puts the new size in the
                        // recording, without which the replay would keep 540 by 960.
                        live.RecordSize(600, 1000);
                    }
                    if (frame is 50 or 60)
                    {
                        // Frame 50 pauses and frame 60 resumes. The frames between are still run
                        // and counted, so the replay has to step through them too.
                        world.Application.Pause(frame == 50);
                        live.RecordPause(frame == 50);
                    }
                    if (frame is >= 70 and <= 80)
                    {
                        // Worked out after the resize at frame 40, so the pixels fit the 600 by
                        // 1000 view.
                        Vec2 from = SolutionScript.PixelOf(scene.Camera!, level.Solution[0].From);
                        Vec2 to = SolutionScript.PixelOf(scene.Camera!, level.Solution[0].To);
                        // Frame 70 is at the start, 75 halfway, and 80 at the end with the pointer
                        // lifted, which completes the stroke.
                        pointer.Sample(Vec2.Lerp(from, to, (frame - 70) / 10f), held: frame < 80);
                    }
                    live.NextFrame();
                    world.Frame(FrameTime);
                }
                Assert.Equal(0, scene.StandingEnemies); // the stroke did its work
                // The end is recorded while the world is alive, and the recorder is disposed
                // before the stream is read, so the bytes are complete. ToArray works even on a
                // closed MemoryStream.
                live.RecordEnd(world);
                live.Recorder!.Dispose();
                recorded = EndState.Of(world);
            }

            TouchRecording recording = TouchRecording.Parse("run.jsonl", stream.ToArray());
            var replay = new FrameInput(recording);
            (World again, GameScene _) = NewGame(recording.Header, replay, folder.DataPath);
            using (again)
            {
                // The fresh world must differ from the recorded end; otherwise the equality at the
                // end would prove nothing.
                Assert.NotEqual(recorded, EndState.Of(again));
                while (replay.Frame < recording.End!.Value.Frame)
                {
                    // NextFrame moves the replay on and returns the events of that frame. Size and
                    // pause are handled here, before the world's frame runs.
                    foreach (RecordedEvent e in replay.NextFrame())
                    {
                        if (e.Kind == RecordedKind.Size)
                        {
                            again.Screen.Resize(e.Width, e.Height);
                        }
                        else if (e.Kind == RecordedKind.Pause)
                        {
                            again.Application.Pause(e.Paused);
                        }
                    }
                    again.Frame(FrameTime);
                }

                Assert.Equal(Frames, replay.Frame);
                // The state read back from the recording must equal the one taken live, which
                // shows that writing and parsing lose nothing; the next check compares the
                // replayed world.
                Assert.Equal(recorded, recording.End.Value.End);
                Assert.Equal(recorded, EndState.Of(again));
            }
        }
        finally
        {
            Analytics.Sdk = analyticsBefore;
        }
    }
}
