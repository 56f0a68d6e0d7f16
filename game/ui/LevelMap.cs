using System.Globalization;
using static UiParts;

/// <summary>
/// The level map: a grid of every authored level with its number and the stars of its best
/// result, a page at a time. Levels past the furthest one won plus one are locked; picking an
/// open one plays it. Laid out in layout units like the other windows, so it fits any window.
/// </summary>
public sealed class LevelMap : Component
{
    public const int Columns = 5;
    public const int Rows = 5;
    public const int PerPage = Columns * Rows;

    private const float CellWidth = 9.4f;
    private const float CellHeight = 10.6f;
    private const float PitchX = 10.2f;
    private const float PitchY = 11.6f;
    private const float GridTop = 31.3f;

    private static readonly ColorRgba s_open = new(0.16f, 0.22f, 0.34f, 1f);
    private static readonly ColorRgba s_locked = new(0.1f, 0.12f, 0.17f, 0.8f);

    private Cell[] m_cells = [];
    private int m_page;

    /// <summary>The authored levels, in their authored order; entry 0 is level 1.</summary>
    public IReadOnlyList<LevelBlueprint> Levels { get; set; } = [];

    /// <summary>Where the best results and the furthest level won come from (null: nothing won, only level 1 open).</summary>
    public ProgressStore? Progress { get; set; }

    /// <summary>The level being played, marked on the map and whose page the map opens at (0: none).</summary>
    public Func<int> CurrentLevel { get; set; } = static () => 0;

    /// <summary>Plays the level of the number picked.</summary>
    public Action<int> Pick { get; set; } = static _ => { };

    public Text Title { get; private set; } = null!;

    /// <summary>The stars won of all there are.</summary>
    public Text StarsLabel { get; private set; } = null!;

    public Text PageLabel { get; private set; } = null!;

    public Button PreviousButton { get; private set; } = null!;

    public Button NextButton { get; private set; } = null!;

    /// <summary>Leaves the map (the menu decides where to).</summary>
    public Button BackButton { get; private set; } = null!;

    /// <summary>The page shown, from 0.</summary>
    public int Page => m_page;

    public int PageCount => Math.Max(1, (Levels.Count + PerPage - 1) / PerPage);

    /// <summary>The highest level number that can be picked.</summary>
    public int HighestOpen => Progress is null ? 1 : Math.Max(1, Progress.FurthestLevel + 1);

    /// <summary>The grid's cells on the page, in reading order.</summary>
    public IReadOnlyList<Cell> Cells => m_cells;

    /// <summary>Builds the map, hidden, on a canvas of its own above the game's windows.</summary>
    public static LevelMap Create(World world)
    {
        Canvas canvas = NewCanvas(world, "Level Map", sortOrder: 25, active: false);
        LevelMap map = canvas.SceneObject.AddComponent<LevelMap>();
        map.Build(canvas);
        return map;
    }

    public bool IsOpen(int number) => number >= 1 && number <= Math.Min(HighestOpen, Levels.Count);

    /// <summary>Shows page <paramref name="page"/> (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        m_page = Math.Clamp(page, 0, PageCount - 1);
        Refresh();
    }

    protected override void OnEnable()
    {
        int current = CurrentLevel();
        m_page = current >= 1 && current <= Levels.Count ? (current - 1) / PerPage : Math.Min(m_page, PageCount - 1);
        Refresh();
    }

    /// <summary>Writes every cell, the counts and the page controls for the levels and results as they are now.</summary>
    public void Refresh()
    {
        int total = 0;
        for (int i = 0; i < Levels.Count; i++)
        {
            total += StarsOf(i + 1);
        }
        StarsLabel.Value = $"STARS {total.ToString(CultureInfo.InvariantCulture)} OF {(Levels.Count * StarRating.Max).ToString(CultureInfo.InvariantCulture)}";
        int current = CurrentLevel();
        for (int i = 0; i < m_cells.Length; i++)
        {
            int number = m_page * PerPage + i + 1;
            m_cells[i].Show(number <= Levels.Count ? number : 0, IsOpen(number), number == current, StarsOf(number));
        }
        bool paged = PageCount > 1;
        PageLabel.Value = paged ? $"PAGE {(m_page + 1).ToString(CultureInfo.InvariantCulture)} OF {PageCount.ToString(CultureInfo.InvariantCulture)}" : "";
        SetArrow(PreviousButton, paged, m_page > 0);
        SetArrow(NextButton, paged, m_page < PageCount - 1);
    }

    /// <summary>The stars of the best result of level <paramref name="number"/> (0: never won, or no such level).</summary>
    public int StarsOf(int number)
    {
        if (Progress is null || number < 1 || number > Levels.Count)
        {
            return 0;
        }
        return Progress.Best(number, Levels[number - 1].Name)?.Stars ?? 0;
    }

    private static void SetArrow(Button button, bool shown, bool usable)
    {
        button.SceneObject.SetActive(shown);
        button.Interactable = usable;
        Caption(button).Color = usable ? TextColor : DimText;
    }

    private void Build(Canvas canvas)
    {
        Shade(canvas);
        Panel(canvas, Vec2.Zero, new Vec2(55f, 94f), MenuPanel);
        Title = Label(canvas, "Title", new Vec2(0f, 41f), new Vec2(40f, 7f), 4.4f, "LEVELS");
        StarsLabel = Label(canvas, "Stars", new Vec2(0f, 35f), new Vec2(40f, 3f), 2f);
        m_cells = new Cell[PerPage];
        for (int i = 0; i < PerPage; i++)
        {
            int row = i / Columns;
            int column = i % Columns;
            var centre = new Vec2((column - (Columns - 1) * 0.5f) * PitchX, GridTop - CellHeight * 0.5f - row * PitchY);
            int slot = i;
            m_cells[i] = new Cell(canvas, centre);
            m_cells[i].Button.OnClick += () => OnCellClicked(slot);
        }
        PreviousButton = NewButton(canvas, "Previous Page", "<", new Vec2(-20f, -32f), new Vec2(9f, 6.5f), 3.2f, QuietButton);
        PageLabel = Label(canvas, "Page", new Vec2(0f, -32f), new Vec2(24f, 4f), 2.2f);
        NextButton = NewButton(canvas, "Next Page", ">", new Vec2(20f, -32f), new Vec2(9f, 6.5f), 3.2f, QuietButton);
        BackButton = NewButton(canvas, "Back", "BACK", new Vec2(0f, -40.5f), new Vec2(24f, 6.5f), 2.8f, QuietButton);
        PreviousButton.OnClick += () => ShowPage(m_page - 1);
        NextButton.OnClick += () => ShowPage(m_page + 1);
    }

    private void OnCellClicked(int slot)
    {
        int number = m_page * PerPage + slot + 1;
        if (IsOpen(number))
        {
            Pick(number);
        }
    }

    /// <summary>One level's place on the grid: a button with the number and three stars, or the word LOCKED.</summary>
    public sealed class Cell
    {
        internal Cell(Canvas canvas, Vec2 centre)
        {
            SceneObject obj = CanvasElements.Element(canvas, "Cell", Centre, Centre, centre, new Vec2(CellWidth, CellHeight), 0f);
            Background = obj.AddComponent<Image>();
            Background.Shape = ImageShape.RoundedRectangle;
            Button = obj.AddComponent<Button>();
            Number = Child(canvas, obj, "Number", centre + new Vec2(0f, 1.6f), new Vec2(CellWidth - 1f, 5.2f), 3.8f).AddComponent<Text>();
            Locked = Child(canvas, obj, "Locked", centre + new Vec2(0f, -2.9f), new Vec2(CellWidth - 1f, 2.4f), 1.5f).AddComponent<Text>();
            Locked.Value = "LOCKED";
            Locked.Color = DimText;
            Stars = new Image[StarRating.Max];
            for (int s = 0; s < Stars.Length; s++)
            {
                SceneObject star = Child(canvas, obj, "Star", centre + new Vec2((s - 1) * 2.7f, -2.9f), new Vec2(2.4f, 2.4f), 0f);
                Stars[s] = star.AddComponent<Image>();
                Stars[s].Shape = ImageShape.Star;
            }
            foreach (SceneObject child in new[] { Number.SceneObject, Locked.SceneObject, Stars[0].SceneObject, Stars[1].SceneObject, Stars[2].SceneObject })
            {
                child.SetActive(true);
            }
            obj.SetActive(true);
        }

        public Button Button { get; }

        public Image Background { get; }

        public Text Number { get; }

        public Text Locked { get; }

        public Image[] Stars { get; }

        /// <summary>The level shown (0: the cell is empty and hidden).</summary>
        public int Level { get; private set; }

        public bool Open => Button.Interactable;

        /// <summary>How many of the cell's stars are lit.</summary>
        public int LitStars { get; private set; }

        internal void Show(int level, bool open, bool current, int stars)
        {
            Level = level;
            Button.SceneObject.SetActive(level > 0);
            if (level == 0)
            {
                return;
            }
            Button.Interactable = open;
            Background.Color = current ? LoudButton : open ? s_open : s_locked;
            Number.Value = level.ToString(CultureInfo.InvariantCulture);
            Number.Color = open ? TextColor : DimText;
            Locked.SceneObject.SetActive(!open);
            LitStars = open ? stars : 0;
            for (int s = 0; s < Stars.Length; s++)
            {
                Stars[s].SceneObject.SetActive(open);
                Stars[s].Color = s < LitStars ? StarLit : StarDim;
            }
        }

        private static SceneObject Child(Canvas canvas, SceneObject parent, string name, Vec2 offset, Vec2 size, float fontSize)
        {
            SceneObject obj = CanvasElements.Element(canvas, name, Centre, Centre, offset, size, fontSize);
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return obj;
        }
    }
}
