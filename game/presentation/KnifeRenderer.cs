using Orsavel.Glidework;

/// <summary>
/// Shows the blade. While a stroke is drawn the blade waits at its start, turned towards the
/// finger; at the lift it sweeps from the start to the end at <see cref="KnifeSpeed"/>, shaped
/// by <see cref="Filter"/>, with its trails behind it, while a cut mark from
/// <see cref="CutMarkPool"/> grows behind it along the stroke. A quarter of a second after the
/// sweep the blade hides; the mark stays until the pool takes it back at the next level build.
/// </summary>
public sealed partial class KnifeRenderer : Component
{
    /// <summary>Seconds the blade stays at the stroke's end after the sweep.</summary>
    private const float PauseSeconds = 0.25f;

    /// <summary>Strokes this short or shorter are taps: no sweep, no mark.</summary>
    private const float MinStrokeLength = 0.001f;

    // The sweep from the stroke's start (From) to its end (To); linear, shaped by the filter.
    private readonly Tween<Vec3> m_tween = new();
    // The pause after the sweep; nothing listens to its updates.
    private readonly Tween<float> m_empty = new();
    // The sweep, then the pause.
    private readonly Sequence m_seq = new();
    // The mark being drawn, or the last one drawn; null before the first sweep.
    private LineRenderer? m_currentCutMark;
    // One point per mark point, made at creation and reused by every mark and every update.
    private Vec3[] m_cutMarkPoints = [];
    // A stroke is being drawn: from its start until the finger lifts.
    private bool m_aiming;

    protected override void Awake()
    {
        m_cutMarkPoints = new Vec3[CutMarkPool.CutMarkResolution];
        m_tween.OnUpdate += OnKnifeUpdate;
        m_empty.Duration = PauseSeconds;
        m_seq.Configure(m_tween, m_empty);
        m_seq.OnStart += OnCutStarted;
        m_seq.OnComplete += OnCutEnded;
    }

    // The knife's events are reached through global:: because the blade property is also named Knife.
    protected override void OnEnable()
    {
        // Removing first means no handler is ever subscribed twice.
        global::Knife.OnCutLineStart -= OnCutLineStart;
        global::Knife.OnCutLineStart += OnCutLineStart;
        global::Knife.OnCutLineUpdate -= OnCutLineUpdate;
        global::Knife.OnCutLineUpdate += OnCutLineUpdate;
        global::Knife.OnTryCut -= OnTryCut;
        global::Knife.OnTryCut += OnTryCut;
        LevelManager.OnLevelBuilt -= OnLevelBuilt;
        LevelManager.OnLevelBuilt += OnLevelBuilt;
    }

    protected override void OnDisable()
    {
        global::Knife.OnCutLineStart -= OnCutLineStart;
        global::Knife.OnCutLineUpdate -= OnCutLineUpdate;
        global::Knife.OnTryCut -= OnTryCut;
        LevelManager.OnLevelBuilt -= OnLevelBuilt;
    }

    /// <summary>
    /// A new level stands: the blade of the last one stops and hides, aiming or sweeping, and
    /// its mark (taken back with the level's marks) is no longer drawn.
    /// </summary>
    public void OnLevelBuilt()
    {
        Glidework.Pause(m_seq);
        m_aiming = false;
        m_currentCutMark = null;
        foreach (TrailRenderer trail in Trails)
        {
            trail.Clear();
        }
        Knife.SceneObject.SetActive(false);
    }

    /// <summary>The finger touched down at <paramref name="worldPos"/>: a running sweep stops where it is and the blade waits there.</summary>
    public void OnCutLineStart(Vec3 worldPos)
    {
        Glidework.Pause(m_seq);
        Knife.Position = worldPos;
        KnifeReset();
        m_aiming = true;
        m_tween.To = worldPos;
        m_tween.From = worldPos;
    }

    /// <summary>The finger moved to <paramref name="worldPos"/>: the blade, still at the start, turns towards it.</summary>
    public void OnCutLineUpdate(Vec3 worldPos)
    {
        m_tween.To = worldPos;
        Knife.Right = (worldPos - Knife.Position).Normalized;
    }

    /// <summary>The finger lifted: a tap hides the blade; a stroke takes a mark and starts the sweep.</summary>
    public void OnTryCut()
    {
        m_aiming = false;
        float length = (m_tween.From - m_tween.To).Magnitude;
        if (length <= MinStrokeLength)
        {
            Knife.SceneObject.SetActive(false);
            return;
        }
        m_tween.Duration = length / KnifeSpeed;
        m_currentCutMark = CutMarkPool.Get();
        m_seq.Reset();
        Glidework.Play(m_seq, UpdateType.Normal, false);
    }

    /// <summary>The first update of a sweep: its mark shows.</summary>
    public void OnCutStarted() => m_currentCutMark!.SceneObject.SetActive(true);

    /// <summary>
    /// Every update of the sweep, with its eased progress <paramref name="t"/>: the blade follows
    /// the filter unclamped (a curve past 1 carries it beyond the end), the mark runs from the
    /// start to the clamped point, in evenly spaced points at the marks' depth, where the seam
    /// shows (see <see cref="MarkPoint"/>).
    /// </summary>
    public void OnKnifeUpdate(Vec3 from, Vec3 to, float t)
    {
        float f = Filter.Evaluate(t);
        Knife.Position = from + (to - from) * f;
        Vec3 end = from + (to - from) * Math.Clamp(f, 0f, 1f);
        Vec3 first = MarkPoint(from);
        Vec3 last = MarkPoint(end);
        Vec3[] points = m_cutMarkPoints;
        int segments = points.Length - 1;
        points[0] = first;
        for (int i = 1; i < segments; i++)
        {
            points[i] = first + (last - first) * (i / (float)segments);
        }
        points[segments] = last;
        LineRenderer mark = m_currentCutMark!;
        for (int i = 0; i < points.Length; i++)
        {
            mark.SetPosition(i, points[i]);
        }
    }

    /// <summary>
    /// The point of the marks' plane that is seen where the seam through the stroke's point
    /// <paramref name="p"/> is seen: the cut slices straight back through the pieces, and their
    /// front faces lie nearer the camera than the marks, so in a perspective view the seam shows
    /// further from the middle of the screen than the same x and y on the backdrop would.
    /// </summary>
    private Vec3 MarkPoint(Vec3 p)
    {
        var seam = new Vec3(p.x, p.y, SeamZ);
        if (SightCamera is not { Orthographic: false } camera)
        {
            return new Vec3(p.x, p.y, CutMarkZ);
        }
        Vec3 eye = camera.Transform.Position;
        float along = seam.z - eye.z;
        return MathF.Abs(along) < 1e-5f ? new Vec3(p.x, p.y, CutMarkZ) : eye + (seam - eye) * ((CutMarkZ - eye.z) / along);
    }

    /// <summary>The sweep and its pause are over: the blade hides unless a new stroke has begun.</summary>
    public void OnCutEnded() => Knife.SceneObject.SetActive(m_aiming);

    /// <summary>Erases the trails and shows the blade.</summary>
    public void KnifeReset()
    {
        foreach (TrailRenderer trail in Trails)
        {
            trail.Clear();
        }
        Knife.SceneObject.SetActive(true);
    }
}
