/*
 * Drives a LevelEditor over level files in the fixture's own folder, calls Save, and checks both
 * the returned text and what is on disk afterwards. Save returns null when the file was written
 * and a reason when it refused, so each test compares that result with the file's bytes, the
 * folder's contents or the level read back. The temporary file is opened through the static
 * LevelFileSave.OpenTemporary; one test replaces it with a stream that fails partway, and Dispose
 * puts the ordinary opener back.
 */
using Cleave.Game.Tests.Levels;

namespace Cleave.Game.Tests.Editor;

/// <summary>Saving: what the loader accepts is written and reads back the same; anything else leaves the file as it was.</summary>
public sealed class LevelFileSaveTests : IDisposable
{
    private readonly EditorFixture m_fixture = new();

    public void Dispose()
    {
        // The opener is static, so a replacement would outlive its test. xUnit disposes the class
        // after each test, failed ones included, which keeps a failing stream out of later saves.
        LevelFileSave.OpenTemporary = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        m_fixture.Dispose();
    }

    [Theory]
    [MemberData(nameof(LevelFileWriterTests.ShippedLevels), MemberType = typeof(LevelFileWriterTests))]
    public void AShippedLevelOpenedAndSavedUnchangedIsByteIdentical(string file)
    {
        string shipped = Path.Combine(LevelLoader.FindDefaultFolder()!, file);
        string copy = m_fixture.PathOf(file);
        // The save goes to a copy, so the shipped file stays as the reference for the byte
        // comparison.
        File.Copy(shipped, copy);
        var editor = new LevelEditor(LevelLoader.TryReadFile(copy)!, copy);

        Assert.Null(editor.Save());

        Assert.Equal(File.ReadAllBytes(shipped), File.ReadAllBytes(copy));
    }

    [Fact]
    public void AnEditedLevelSavedLoadsBackToTheSameDefinition()
    {
        LevelEditor editor = m_fixture.Open();
        editor.BeginPlacing(LevelObjectKind.Barrel);
        // Values such as 2.13, -6.1 and -0.333 have no exact binary form, so the comparison after
        // loading also shows whether numbers survive being written as text.
        editor.Place(new Vec2(2.13f, -6.1f));
        editor.SetField(LevelEditor.RotationKey, "7.5");
        editor.Select([ObjectPath.Root(1), ObjectPath.Root(2)]);
        editor.Group();
        editor.SetField(LevelEditor.ScaleXKey, "1.5");
        editor.SetSolution([new SolutionStroke(new Vec2(-2.5f, 0.25f), new Vec2(2.5f, -0.333f), 2.75f)]);

        Assert.Null(editor.Save());

        LevelDefinition loaded = LevelLoader.TryReadFile(editor.Path)!;
        DefinitionAssert.Same(editor.Level, loaded);
        Assert.False(editor.Unsaved);
    }

    [Theory]
    [InlineData("no enemy", "at least one switched-on enemy")]
    [InlineData("enemy switched off", "at least one switched-on enemy")]
    public void ARefusedSaveLeavesTheFileUntouchedAndSaysWhy(string change, string reason)
    {
        LevelEditor editor = m_fixture.Open();
        byte[] before = File.ReadAllBytes(editor.Path);
        // Root(3) has to be the only switched-on enemy of the fixture's level; with another one
        // left, neither change would make the save refuse.
        editor.Select([ObjectPath.Root(3)]);
        // Null means the editor accepted the edit: a level may be invalid while it is edited, and
        // only the save turns it down.
        Assert.Null(change == "no enemy" ? editor.Delete() : editor.SetField(LevelEditor.ActiveKey, "false"));

        string? refused = editor.Save();

        Assert.NotNull(refused);
        Assert.Contains(reason, refused);
        Assert.Equal(refused, editor.Notice);
        Assert.True(editor.NoticeIsRefusal);
        Assert.Equal(before, File.ReadAllBytes(editor.Path));
        // The level is the only file in the folder, so a refused save leaves no temporary file
        // beside it.
        Assert.Equal([editor.Path], Directory.GetFiles(m_fixture.Folder));
        Assert.True(editor.Unsaved);
    }

    [Fact]
    public void AWriteThatFailsHalfwayKeepsThePreviousFile()
    {
        LevelEditor editor = m_fixture.Open();
        byte[] before = File.ReadAllBytes(editor.Path);
        editor.Nudge(1, 0);
        // The first 20 bytes reach a real file before the error, so the save has a partial
        // temporary file to clean up as well as an old level to keep.
        LevelFileSave.OpenTemporary = path => new FailingStream(new FileStream(path, FileMode.CreateNew), failAfter: 20);

        string? refused = editor.Save();

        Assert.NotNull(refused);
        Assert.Contains("cannot be written", refused);
        Assert.Equal(before, File.ReadAllBytes(editor.Path));
        // The search includes subfolders, so a leftover temporary file is found there too.
        Assert.Equal([editor.Path], Directory.GetFiles(m_fixture.Folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void SavingOntoAFolderIsRefused()
    {
        string folder = m_fixture.PathOf("taken.json");
        Directory.CreateDirectory(folder);
        // The path names a folder, so there is no file to read and the level is parsed from the
        // fixture's text instead.
        var editor = new LevelEditor(LevelLoader.Parse("taken.json", EditorFixture.Small), folder);

        Assert.Contains("is a folder", editor.Save());
        Assert.True(Directory.Exists(folder));
    }

    /// <summary>Writes the first bytes through, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Counts the bytes asked for, including those cut off, so once the limit is passed each
        /// later write fails too.
        /// </summary>
        private int m_written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Both overloads end in the span version, so they share one count and one limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 20 and 15 bytes written, a write of 10 has room for 5: those 5 go
            // through, the count becomes 25 and the write throws. A write that ends exactly at 20
            // succeeds.
            int room = Math.Max(0, failAfter - m_written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            m_written += buffer.Length;
            if (m_written > failAfter)
            {
                throw new IOException("No space left on device");
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file along with the wrapper; an open handle could keep the
                // temporary file from being deleted.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
