/*
 * Drives one LevelEditor through a long chain of edits, then walks the chain back and forward
 * again, comparing the level at each step. The entries of s_changes depend on their order: some
 * only select, and later ones work on that selection or on the object just edited. An entry
 * returns null on success and the refusal text otherwise. The levels before and after each real
 * change go into two lists whose indexes match the undo entries. A second test covers the
 * selection after an undo and the loss of the redo.
 */
using Cleave.Game.Tests.Levels;

namespace Cleave.Game.Tests.Editor;

/// <summary>Undo and redo of every kind of change give back exactly the level there was.</summary>
public sealed class LevelEditorHistoryTests : IDisposable
{
    private readonly EditorFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>One change of each kind the editor makes, on a level with a turned group (level 11).</summary>
    private static readonly (string What, Func<LevelEditor, string?> Change)[] s_changes =
    [
        ("place a piece", e => { e.BeginPlacing(LevelObjectKind.Cuttable, UnitShapes.Hexagon); return e.Place(new Vec2(-3.04f, 5.96f)); }),
        ("place a pin", e => { e.BeginPlacing(LevelObjectKind.Joint); return e.Place(new Vec2(-3f, 6.2f)); }),
        ("place an enemy", e => { e.BeginPlacing(LevelObjectKind.Enemy); return e.Place(new Vec2(4f, -5.7f)); }),
        ("place a platform", e => { e.BeginPlacing(LevelObjectKind.Platform); return e.Place(new Vec2(3f, 0f)); }),
        ("place a barrel", e => { e.BeginPlacing(LevelObjectKind.Barrel); return e.Place(new Vec2(-4f, -6f)); }),
        ("place a group", e => { e.BeginPlacing(LevelObjectKind.Group); return e.Place(new Vec2(1f, 1f)); }),
        ("drag the ledge", e => Drag(e, new Vec2(3f, 0f), new Vec2(3.33f, -0.52f))),
        ("nudge it", e => e.Nudge(1, 0, EditorKeys.Shift)),
        ("type a name", e => e.SetField(LevelEditor.NameKey, "ledge")),
        ("type a rotation", e => e.SetField(LevelEditor.RotationKey, "-12.5")),
        ("type a scale", e => e.SetField(LevelEditor.ScaleXKey, "2.25")),
        ("switch it off", e => e.SetField(LevelEditor.ActiveKey, "false")),
        ("select the box in the group", e => { e.PointerDown(new Vec2(0.2f, 1.1f), EditorKeys.None, 0.1f, deep: true); e.PointerUp(new Vec2(0.2f, 1.1f), EditorKeys.None); return null; }),
        ("change its shape", e => e.SetField(LevelEditor.ShapeKey, UnitShapes.Triangle)),
        ("duplicate it", e => e.Duplicate()),
        ("select the group", e => { e.Select([ObjectPath.Root(1)]); return null; }),
        ("turn the group", e => TurnFirstHandle(e, 40f)),
        ("ungroup", e => e.Ungroup()),
        ("group two", e => { e.Select([ObjectPath.Root(1), ObjectPath.Root(2)]); return e.Group(); }),
        ("delete", e => { e.Select([ObjectPath.Root(0)]); return e.Delete(); }),
        ("draw an outline", e =>
        {
            // Each press adds one corner, here of a triangle of 0.5 square units. CloseOutline
            // then ends it, with no press on the first corner.
            e.BeginOutline();
            foreach (Vec2 p in (Vec2[])[new(2, 4), new(3, 4), new(3, 5)])
            {
                e.PointerDown(p, EditorKeys.None, 0.1f);
            }
            return e.CloseOutline();
        }),
        ("keep a solution", e => e.SetSolution([new SolutionStroke(new Vec2(-1, 2), new Vec2(1, 2.5f), 1.5f)])),
        ("rename the level", e => e.SetField(LevelEditor.LevelNameKey, "Renamed")),
    ];

    /// <summary>
    /// Hands back the notice only when it is a refusal, so a drag keeps the rule that null means
    /// success; an ordinary notice must not fail the step.
    /// </summary>
    private static string? Drag(LevelEditor editor, Vec2 from, Vec2 to)
    {
        editor.PointerDown(from, EditorKeys.None, 0.1f);
        // The only move goes to the halfway point, so the end of the drag is told by PointerUp
        // alone.
        editor.PointerMove(Vec2.Lerp(from, to, 0.5f), EditorKeys.None);
        editor.PointerUp(to, EditorKeys.None);
        return editor.NoticeIsRefusal ? editor.Notice : null;
    }

    /// <summary>Drags the turn handle of the selection by <paramref name="degrees"/> about its pivot.</summary>
    private static string? TurnFirstHandle(LevelEditor editor, float degrees)
    {
        EditorHandle handle = editor.Handles(0.1f).First(h => h.Kind == HandleKind.Rotate);
        // The pivot is taken from the first selected object, so this helper expects a selection of
        // one, such as the group selected by the entry before it.
        Vec3 pivot3 = editor.Layout[editor.Selection[0]].WorldPosition;
        Vec2 pivot = new(pivot3.x, pivot3.y);
        Vec2 arm = handle.Position - pivot;
        float a = degrees * MathUtil.Deg2Rad;
        // Turns the arm counterclockwise about the pivot: at 40 degrees an arm of (0, 1) becomes
        // about (-0.64, 0.77).
        Vec2 turned = pivot + new Vec2(MathF.Cos(a) * arm.x - MathF.Sin(a) * arm.y, MathF.Sin(a) * arm.x + MathF.Cos(a) * arm.y);
        return Drag(editor, handle.Position, turned);
    }

    [Fact]
    public void EveryChangeUndoneAndRedoneGivesBackTheSameLevel()
    {
        var editor = m_fixture.Open(EditorFixture.Grouped);
        var before = new List<LevelDefinition>();
        var after = new List<LevelDefinition>();
        foreach ((string what, Func<LevelEditor, string?> change) in s_changes)
        {
            LevelDefinition was = editor.Level;
            // Taken before the change, because an unchanged count afterwards is how the loop tells
            // a mere selection from an edit.
            int undoable = editor.History.UndoCount;
            Assert.True(change(editor) is null, $"{what}: {editor.Notice}");
            if (editor.History.UndoCount == undoable)
            {
                Assert.Same(was, editor.Level); // a selection only: nothing to undo
                continue;
            }
            // Compares the text that would be saved, so a step that adds an undo entry without
            // changing the saved level fails here.
            Assert.NotEqual(LevelFileWriter.Write(was), LevelFileWriter.Write(editor.Level));
            before.Add(was);
            after.Add(editor.Level);
        }
        // Each edit must add exactly one entry. If one added two, the walk below would fall out of
        // step with the lists.
        Assert.Equal(before.Count, editor.History.UndoCount);

        // Newest first: undoing change i gives the level from before it, so the lists are read
        // from the end.
        for (int i = before.Count - 1; i >= 0; i--)
        {
            editor.Undo();
            DefinitionAssert.Same(before[i], editor.Level);
        }
        Assert.False(editor.CanUndo);
        // Redo runs the other way, oldest first, and is compared with the level each change left
        // behind.
        for (int i = 0; i < after.Count; i++)
        {
            editor.Redo();
            DefinitionAssert.Same(after[i], editor.Level);
        }
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void UndoBringsBackTheSelectionAndANewChangeDropsTheRedo()
    {
        LevelEditor editor = m_fixture.Open();
        editor.Select([ObjectPath.Root(1)]);
        editor.Delete();
        Assert.Empty(editor.Selection);

        editor.Undo();
        // Delete emptied the selection and undo gives back the one held before it, which the nudge
        // below needs as its target.
        Assert.Equal([ObjectPath.Root(1)], editor.Selection);
        Assert.True(editor.CanRedo);

        editor.Nudge(0, 1);
        Assert.False(editor.CanRedo);
    }
}
