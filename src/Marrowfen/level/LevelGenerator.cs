using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Ui;
using Marrowfen.World;

namespace Marrowfen.Level;

/// <summary>
/// Turns a level file into obstacles and owns every one of them: all are its direct children,
/// created in row order and named by their row, and all are listed in <see cref="allObstacles"/>.
/// A level that fails to build is logged with the failing field's context and left as far as it
/// got; the game goes on and can be restarted.
/// </summary>
[ExecutionOrder(-10)]
public sealed class LevelGenerator : Component, IStarted
{
    public const string FallbackLevelOrder = StoredProgress.DefaultLevelOrder;

    public Template[] obstacles = [];

    /// <summary>Shattered versions of the obstacle shapes, same indices, used by glass.</summary>
    public Template[] fracturedObstacles = [];

    public PlayerController playerController = null!;

    public SceneObject? finishLine;

    /// <summary>The failing row + 1 after a failed run; the row count after a fresh build, in the game last started. Survives scene reloads; the generator reads its engine's.</summary>
    public static int gameOverLine { get => MarrowfenGame.Shared.gameOverLine; set => MarrowfenGame.Shared.gameOverLine = value; }

    public string levelNumber = "";

    public int data_column_length;

    public int bestHeight;

    public int playerColorIndex;

    public bool laserActive = true;
    public bool wallActive = true;
    public bool holeActive = true;

    public float gap_width;

    public string[,] data = new string[0, 0];

    public string[] levelOrder = FallbackLevelOrder.TrimSplit(',');

    /// <summary>Obstacle colour materials by colour index; 4 is split glass, 5 also carries the platform colours.</summary>
    public Material[] materials = [];

    public Material? floorMaterial;

    public Material? holeMaterial;

    /// <summary>0: moving obstacles that swing or slide without friction; 1: a moving obstacle once hit.</summary>
    public PhysicsMaterial[] physMats = [];

    /// <summary>Everything the level's tear-down destroys.</summary>
    public List<SceneObject> allObstacles = [];

    private ShatteredGlassPool? _shatteredGlass;

    /// <summary>Shattered copies of glass kept for reuse; the tear-down hands broken ones back.</summary>
    public ShatteredGlassPool ShatteredGlass => _shatteredGlass ??= new ShatteredGlassPool(this);

    public List<Color> themeColors = [];

    public float startPos_x;
    public float step;
    public float total_width;
    public float screen_width;
    public float startPos_y;
    public float obs_width;
    public float camHeight;
    public int data_line_length;
    public int currentLevel;
    public int offset;
    public int regularCount = LevelLayout.RegularCount;
    public int colorSwapDif;
    public string currentTheme = "";
    public Color playerColor = Color.White;

    private ObstacleBuilder? _builder;
    private readonly ObstacleReuse _reuse = new();
    private readonly CellCodeCache _cells = new();
    // The continue obstacles of the build in play, with the names they were built with.
    private readonly List<(SceneObject Obstacle, string Name)> _continueObstacles = new(3);

    /// <summary>The message of the last build's failure, or null when it built completely.</summary>
    public string? LastBuildError { get; private set; }

    /// <summary>The application's own version, compared with the configured ones when settling the level order.</summary>
    public static string ActualVersion => typeof(LevelGenerator).Assembly.GetName().Version?.ToString(3) ?? "";

    internal LevelLayout Layout { get; private set; }

    private UIManager? Ui => Engine.Game.gameManager?.uiManager;

    private CellFeatures Features => new(laserActive, wallActive, holeActive);

    public void OnStarted()
    {
        MeasureCamera();
        if (obstacles.Length == 0)
        {
            // A scene without the level's scene data (a tool's or a test's) has nothing to build with.
            Log.Warning("The level generator has no obstacle templates; no level is built.");
            return;
        }
        try
        {
            SortLevels();
        }
        catch (ArgumentException ex)
        {
            // A broken version text should not cost the player the level: keep the scene's order.
            Log.Error($"Level order not settled: {ex.Message}");
        }
        CreateLevel();
        Engine.Game.gameManager?.FirstLaunchProcess();
    }

    private void MeasureCamera()
    {
        var cam = Engine.Game.gameManager?.cameraController?.mainCam ?? Camera.Main(Engine);
        if (cam == null)
        {
            Log.Warning("No camera to measure; the level is laid out for a 1080 × 1920 view.");
            camHeight = 1920f / 1080f * 7.5f * 0.5f;
            screen_width = 7.5f;
            return;
        }
        camHeight = cam.OrthographicSize;
        screen_width = 2f * camHeight * cam.Aspect;
    }

    public void SortLevels()
    {
        var last = VersionNumber.Parse(GameConfig.GetText("app_version"), "last version");
        var modify = VersionNumber.Parse(GameConfig.GetText("modify_version"), "modify version");
        var actual = VersionNumber.Parse(ActualVersion, "actual version");
        if (VersionNumber.UseStoredOrder(last, modify, actual))
        {
            var stored = Engine.Game.Progress.getLevelOrder().TrimSplit(',');
            if (stored.Length > 0)
            {
                levelOrder = stored;
            }
        }
        // The configured order is only stored for a later launch; without one nothing is stored.
        if (GameConfig.TryGetText("active_levels", out var configured))
        {
            Engine.Game.Progress.setLevelOrder(configured);
        }
    }

    /// <summary>Builds the level for the stored level number: file, layout, cells, theme and ball colour.</summary>
    public void CreateLevel()
    {
        var level = Engine.Game.PlayedLevel;
        var order = levelOrder.Length > 0 ? levelOrder : FallbackLevelOrder.TrimSplit(',');
        var index = LevelOrder.IndexFor(Math.Max(level, 1), order.Length);
        Log.Info($"{level}          {index}");
        allObstacles = [];
        levelNumber = LevelOrder.FileFor(Math.Max(level, 1), order);
        Ui?.setLevelTexts(level);
        try
        {
            data = getTextData(levelNumber);
            BuildGrid(data);
            var ui = Ui;
            if (ui != null)
            {
                ui.percentage = (int)((bestHeight * 100f / data_column_length) + 0.001f);
                ui.setSuccessRateText();
            }
        }
        catch (Exception ex) when (LevelFile.IsFileError(ex))
        {
            ReportBuildFailure(level, ex);
        }
    }

    /// <summary>Builds a grid as the level in play (steps 8 to 10 of a build); tools call it with a file of their own.</summary>
    public void BuildGrid(string[,] grid)
    {
        LastBuildError = null;
        ParseColors("");
        createObstacles(grid);
        setPlayerColor("");
    }

    private void ReportBuildFailure(int level, Exception ex)
    {
        LastBuildError = ex.Message;
        Log.Error($"Level {level} (CSV: {levelNumber}) stopped building after {allObstacles.Count} obstacles: {ex.GetType().Name}: {ex.Message}");
    }

    /// <summary>
    /// The level grid of <paramref name="levelNo"/>: the downloaded text in build mode (then
    /// <see cref="levelNumber"/> names the downloaded file), else the packaged file.
    /// </summary>
    public string[,] getTextData(string levelNo)
    {
        var game = Engine.Game;
        if (!game.isBuildModeActive)
        {
            return LevelFile.Parse(GetLevelFromResources(levelNo), levelNumber);
        }
        if (game.csvText.Length == 0)
        {
            Log.Info($"Build mode has no downloaded level file yet; building the packaged level {levelNo}.");
            return LevelFile.Parse(GetLevelFromResources(levelNo), levelNumber);
        }
        if (game.csvNumber.Length > 0)
        {
            levelNumber = game.csvNumber;
        }
        return LevelFile.Parse(game.csvText, levelNumber);
    }

    /// <summary>The packaged text for the device's variant, with the fallbacks; replaces <see cref="levelNumber"/> when a random file is drawn.</summary>
    public string GetLevelFromResources(string levelNo)
    {
        Log.Info("Loading level file " + levelNo);
        var resources = Engine.Services.Resources;
        var random = Engine.Services.Random;
        var lookup = new LevelResources(path => resources.LoadText(path) ?? PackagedText.Load(path), n => random.Range(0, n));
        var (text, number) = lookup.Find(levelNo, Engine.Game.Progress.getHighEndDevice() != 0);
        levelNumber = number;
        return text;
    }

    /// <summary>Interface handler: on to the next stored level (the next build plays it).</summary>
    public void OnLevelButtonClick() => Engine.Game.Progress.increaseLevel();

    /// <summary>Lays the level out and builds its rows, from the far end towards the start.</summary>
    public void createObstacles(string[,] grid)
    {
        var rows = grid.GetLength(0);
        var columns = grid.GetLength(1);
        var game = Engine.Game;
        var continuing = game.isContinueUsed;
        _cells.Clear();
        _continueObstacles.Clear();
        _reuse.BeginBuild();
        data_line_length = columns - 1;
        data_column_length = rows;
        Layout = LevelLayout.For(screen_width, camHeight, rows, columns, continuing, game.gameOverLine);
        (total_width, gap_width, obs_width, step, offset, startPos_x, startPos_y) =
            (Layout.TotalWidth, Layout.GapWidth, Layout.ObsWidth, Layout.Step, Layout.Offset, Layout.StartX, Layout.StartY);
        placeFinishLine();
        AdjustPlatform();
        data_line_length = columns;
        Log.Info($"{game.gameOverLine}     {rows}     best {bestHeight}");
        if (!continuing)
        {
            game.gameOverLine = rows;
        }
        var offsetInfo = "Initial colorSwapDif in CSV: " + levelNumber;
        var headerDigit = LevelLimits.CheckColourOffset(HeaderDigit(grid).ToInt(offsetInfo), offsetInfo);
        colorSwapDif = laserActive ? headerDigit : 0;
        if (rows < 2)
        {
            throw new IndexOutOfRangeException($"CSV: {levelNumber} has a header and no obstacle rows.");
        }
        BuildCheck.Run(grid, Math.Min(game.gameOverLine, rows), _cells, levelNumber, Features);
        for (var i = 1; i < game.gameOverLine && i < rows; i++)
        {
            CreateObstaclesOnALine(i, CsvType(grid[1, LevelFile.LabelColumn]));
            PlaceMarkers(i, rows);
        }
        if (continuing)
        {
            Log.Info("CREATING FOR CONTINUE");
            BuildContinueObstacles(columns);
        }
    }

    private string HeaderDigit(string[,] grid)
    {
        var cell = grid.GetLength(1) > 4 ? grid[LevelFile.HeaderRow, 4] : null;
        if (cell == null || cell.Length < 2)
        {
            throw new IndexOutOfRangeException(
                $"The header of CSV: {levelNumber} needs a fifth cell of at least two characters (its second is the colour offset).");
        }
        return cell[1].ToString();
    }

    private int CsvType(string label)
    {
        if (label.Length < 2)
        {
            throw new IndexOutOfRangeException($"The row-1 label of CSV: {levelNumber} needs a letter and a number, not \"{label}\".");
        }
        return label[1..].ToInt(CrashInfo.Field("CSV type", LevelFile.LabelColumn, 1, levelNumber));
    }

    private void PlaceMarkers(int row, int rows)
    {
        var ui = Ui;
        if (ui == null)
        {
            return;
        }
        var height = Layout.LineHeight(row);
        var width = screen_width * 0.5f;
        switch (LevelLayout.ProgressLineAt(row, rows))
        {
            case ProgressLine.Line75:
                ui.set75LineHeight(height, width);
                break;
            case ProgressLine.Line50:
                ui.set50LineHeight(height, width);
                break;
            case ProgressLine.Line25:
                ui.set25LineHeight(height, width);
                break;
        }
        if (LevelLayout.IsBestLineRow(row, rows, bestHeight))
        {
            // The colour is the last build's ball colour: this build paints the ball afterwards.
            ui.setBestLineHeight(height, playerColor, width);
        }
    }

    private void BuildContinueObstacles(int columns)
    {
        for (var g = -1; g <= 1; g++)
        {
            var obj = Engine.Instantiate(obstacles[ShapeLetters.Basic], Layout.ContinueObstaclePosition(g, columns, Engine.Game.gameOverLine), Quaternion.Identity, Transform);
            allObstacles.Add(obj);
            obj.Name = g.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _continueObstacles.Add((obj, obj.Name));
            ObstacleLook.Paint(obj, materials[colorSwapDif]);
            obj.Tag = ObstacleTags.Friend;
        }
    }

    /// <summary>Moves the finish line four units beyond row 1 and tells the interface where the level ends.</summary>
    public void placeFinishLine()
    {
        if (finishLine != null)
        {
            finishLine.Transform.Position = new Vector3(0f, Layout.FinishLineY, 0f);
            PreserveZ(finishLine.Transform);
        }
        Engine.Game.max_Y = startPos_y + 3f;
    }

    public void AdjustPlatform()
    {
        floorMaterial?.SetInt("_Height", Layout.PlatformHeight);
        if (materials.Length > 5)
        {
            materials[5].SetInt("_Height", Layout.PlatformHeight);
        }
    }

    public void PreserveZ(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Destroys everything built (at the end of the frame) and builds the level again, taking back what play left as built.</summary>
    public void destroyLevel() => Rebuild(CreateLevel);

    /// <summary>Obstacles the last build took back from the one before, untouched (see <see cref="ObstacleReuse"/>).</summary>
    public int ReusedObstacles => _reuse.Reused;

    /// <summary>
    /// Tears the level down and runs <paramref name="build"/>: the obstacles play left as they were
    /// built wait for the build to take them back for the same cells, and the rest, with those it
    /// did not take, are destroyed at the end of the frame as before.
    /// </summary>
    public void Rebuild(Action build)
    {
        _reuse.Retire(Transform);
        try
        {
            _reuse.ReleaseOthers(allObstacles, ShatteredGlass.Release);
            build();
        }
        finally
        {
            _reuse.ReleaseUnused(ShatteredGlass.Release);
        }
        if (_reuse.OutOfOrder)
        {
            // Taken-back obstacles sit where the last build put them: line everything up in build order, by row.
            Transform.MoveChildrenToEnd(allObstacles);
        }
    }

    /// <summary>Builds the obstacles of grid row <paramref name="j"/>, left to right; <paramref name="csvType"/> is not used.</summary>
    public void CreateObstaclesOnALine(int j, int csvType)
    {
        _ = csvType;
        if (data_line_length < 2)
        {
            return;
        }
        _builder ??= new ObstacleBuilder(this, _reuse);
        for (var column = 1; column < data_line_length; column++)
        {
            var code = _cells.Read(data[j, column], column, j, levelNumber, Features);
            if (code != null)
            {
                _builder.Build(code, column, j);
            }
        }
    }

    public int getShapeIndex(string letter) => ShapeLetters.getShapeIndex(letter);

    /// <summary>
    /// Flips "Friend" and "Enemy" on every obstacle behind a gate of row <paramref name="curLine"/>:
    /// those of later rows (nearer the start) and the continue obstacles, which stand nearer the
    /// start than any row though their names sort below every row. Every child is looked at: the
    /// continue obstacles come last, and taken-back obstacles and those a gate renames may stand
    /// anywhere, so the children are not in row order and a search by row would miss some.
    /// </summary>
    public void SwapFriendEnemy(int curLine)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].Owner;
            if (obj.Tag != ObstacleTags.Neutral && (obj.Name.ToInt(CrashInfo.None) > curLine || IsContinueObstacle(obj)))
            {
                obj.Tag = obj.Tag == ObstacleTags.Friend ? ObstacleTags.Enemy : ObstacleTags.Friend;
            }
        }
    }

    // A continue obstacle a gate has taken over carries the gate's row instead.
    private bool IsContinueObstacle(SceneObject obj)
    {
        foreach (var (obstacle, name) in _continueObstacles)
        {
            if (ReferenceEquals(obstacle, obj))
            {
                return obj.Name == name;
            }
        }
        return false;
    }

    /// <summary>Chooses the theme for the stored level and paints the shared materials and the background.</summary>
    public void ParseColors(string unused)
    {
        _ = unused;
        var set = ThemeSet();
        var level = Engine.Game.PlayedLevel;
        if (currentLevel != level)
        {
            currentLevel = level;
            currentTheme = set[Engine.Services.Random.Range(0, set.Length)];
        }
        themeColors = [];
        var text = ReadOr("theme_" + currentTheme, ThemePalette.FallbackTheme);
        if (Engine.Game.isBuildModeActive)
        {
            text = ReadOr("theme_00", ThemePalette.FallbackTheme);
        }
        themeColors = ThemePalette.ParseTheme(text);
        Paint(ThemePalette.From(themeColors));
    }

    // Absent keys are looked up, not caught: the chosen set is often not configured, and an
    // exception thrown on every build would cost more than the rest of the theme.
    private static string[] ThemeSet()
    {
        var chosen = GameConfig.GetValue("chosen_theme_set")?.ToString();
        var set = chosen == null ? null : GameConfig.GetValue("theme_set_" + chosen)?.ToString();
        return (set ?? ThemePalette.FallbackSet).TrimSplit(',');
    }

    private static string ReadOr(string key, string fallback) => GameConfig.GetValue(key)?.ToString() ?? fallback;

    internal void Paint(ThemePalette palette)
    {
        if (materials.Length >= 4)
        {
            materials[0].Color = palette.Material0;
            materials[1].Color = palette.Material1;
            materials[2].Color = palette.Material2;
            materials[3].Color = palette.Material3;
        }
        ColourMarks.Apply(materials, Engine.Game.Progress.shapesForColours());
        foreach (var surface in new[] { floorMaterial, holeMaterial, materials.Length > 5 ? materials[5] : null })
        {
            surface?.SetColor("_Color2", palette.Surface2);
            surface?.SetColor("_Color1", palette.Surface1);
        }
        var cam = Engine.Game.gameManager?.cameraController?.mainCam ?? Camera.Main(Engine);
        if (cam != null)
        {
            cam.BackgroundColor = palette.Background;
        }
        Engine.Game.gameManager?.uiManager?.overWorld.Apply(ThemeInk.For(palette, Engine.Graphics.Light));
    }

    /// <summary>
    /// Gives the ball the colour of the offset after the last built row. The bar and the next
    /// best line take the colour of the ball's material, as a gate gives it: with four or five
    /// theme colours, entry 2 of the theme is the background's, which would hide them.
    /// </summary>
    public void setPlayerColor(string unused)
    {
        _ = unused;
        playerColorIndex = colorSwapDif;
        playerColor = colorSwapDif < materials.Length ? materials[colorSwapDif].Color : themeColors[colorSwapDif];
        playerController?.setColorAndShape(playerColor, playerColorIndex);
    }
}
