using System.Collections;
using System.Globalization;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Level;

namespace Marrowfen.Services;

/// <summary>
/// Testers' build mode: play level files downloaded from the level server by number, at a chosen
/// camera speed. Build mode and the last good download live as long as the engine (in its
/// <see cref="GameContext"/>); the panel is shown exactly while build mode is on. A download
/// counts as good only once it has built as the level; until one has, build mode plays the
/// packaged level.
/// </summary>
public sealed class BuildManager : Component, IStarted
{
    public const int HighestNextLevel = 998;
    public static readonly Color FailedColor = new(0.33f, 0.2f, 0.21f);
    public static readonly Color SucceededColor = new(0.3255f, 0.3255f, 0.3255f);

    /// <summary>Build mode on in the game last started; survives reloads of the game scene. Build mode itself keeps to its engine's.</summary>
    public static bool isBuildModeActive { get => MarrowfenGame.Shared.isBuildModeActive; set => MarrowfenGame.Shared.isBuildModeActive = value; }

    /// <summary>The last level file downloaded successfully in the game last started.</summary>
    public static string csvText { get => MarrowfenGame.Shared.csvText; set => MarrowfenGame.Shared.csvText = value; }

    /// <summary>The number of the file <see cref="csvText"/> came from in the game last started.</summary>
    public static string csvNumber { get => MarrowfenGame.Shared.csvNumber; set => MarrowfenGame.Shared.csvNumber = value; }

    public UiButton? nextLevelButton;
    public UiButton? prevLevelButton;
    public UiInputField? levelNoInput;
    public SceneObject? buildPanel;
    public LevelGenerator? levelGenerator;
    public UiImage? buildButtonImg;
    public UiText? appVersionText;

    /// <summary>The download in flight, if any (tests wait on it).</summary>
    public Download? CurrentDownload { get; private set; }

    public void OnStarted()
    {
        levelGenerator ??= Engine.FindComponent<LevelGenerator>();
        buildPanel?.SetActive(Engine.Game.isBuildModeActive);
        levelNoInput?.SetTextWithoutNotify(Number(Engine.Game.Progress.getCustomLevel()));
        if (Engine.Game.Progress.getCustomLevel() > 1 && prevLevelButton != null)
        {
            prevLevelButton.Interactable = true;
        }
        if (appVersionText != null)
        {
            appVersionText.Text = Engine.Services.Device.Version;
        }
    }

    public void BuildButtonOnClick()
    {
        var game = Engine.Game;
        game.isBuildModeActive = !game.isBuildModeActive;
        buildPanel?.SetActive(game.isBuildModeActive);
        levelNoInput?.SetTextWithoutNotify(Number(game.Progress.getCustomLevel()));
        SetLevel(game.Progress.getCustomLevel());
    }

    public void ArrowButtonsOnClick(int value) => SetLevel(Engine.Game.Progress.getCustomLevel() + value);

    public void OnLevelNoInput(string input)
    {
        if (!TryReadAtLeastOne(input, out var level))
        {
            return;
        }
        levelNoInput?.SetTextWithoutNotify(Number(level));
        SetLevel(level);
    }

    public void OnCameraSpeedInput(UiInputField input) => OnCameraSpeedInput(input, input.Text);

    public void OnCameraSpeedInput(UiInputField? input, string text)
    {
        if (!TryReadAtLeastOne(text, out var speed))
        {
            return;
        }
        input?.SetTextWithoutNotify(Number(speed));
        if (Engine.Game.gameManager is { } game)
        {
            game.buildModeCamSpeed = speed / 100f;
        }
    }

    /// <summary>The sensitivity is fixed in this version: the field only answers "error".</summary>
    public void OnSensitivityInput(UiInputField input) => input.SetTextWithoutNotify("error");

    public void OnButtonClickNextLevel() => Engine.Game.gameManager?.nextLevel();

    public void SetLevel(int level)
    {
        Engine.Game.Progress.setCustomLevel(level);
        StartSequence(ApplyCSV(LevelAddress(Engine.Services.Settings.LevelServer, level), FileNumber(level)), nameof(ApplyCSV));
        SetArrows(false, false);
    }

    /// <summary>The level server's address of a level file.</summary>
    public static string LevelAddress(string server, int level) =>
        server.TrimEnd('/') + "/marrowfen/levels/" + FileName(FileNumber(level));

    /// <summary>A level file's number as its name writes it: at least three digits, zero-padded.</summary>
    public static string FileNumber(int level) => level.ToString("000", CultureInfo.InvariantCulture);

    private static string FileName(string number) => "_" + number + ".csv";

    private IEnumerator ApplyCSV(string url, string number)
    {
        var download = Engine.Services.Http.Get(url);
        CurrentDownload = download;
        yield return download;
        var level = Engine.Game.Progress.getCustomLevel();
        SetArrows(level <= HighestNextLevel, level > 1);
        // A refused or failed request is a failure whatever its body says (our server answers a
        // missing file with a plain-text 404), so only a successful reply can become the level.
        var text = download.Text;
        if (!download.Succeeded || download.StatusCode is < 200 or > 299 || text.Length == 0 || text.StartsWith('<'))
        {
            Log.Warning($"Build mode: {url} gave no level file ({(download.Error ?? $"status {download.StatusCode}")}).");
            Paint(FailedColor);
            yield break;
        }
        var game = Engine.Game;
        if (!game.isBuildModeActive || levelGenerator == null)
        {
            // The packaged level is played, so there is nothing to build the download against.
            Paint(SucceededColor);
            levelGenerator?.destroyLevel();
            yield break;
        }
        var (lastText, lastNumber) = (game.csvText, game.csvNumber);
        (game.csvText, game.csvNumber) = (text, number);
        levelGenerator.destroyLevel();
        if (levelGenerator.LastBuildError is { } error)
        {
            var kept = lastNumber.Length > 0 ? "the last good file " + FileName(lastNumber) : "the packaged level";
            Log.Warning($"Build mode: {FileName(number)} from {url} is not a level file ({error}); playing {kept}.");
            (game.csvText, game.csvNumber) = (lastText, lastNumber);
            Paint(FailedColor);
            levelGenerator.destroyLevel();
            yield break;
        }
        Paint(SucceededColor);
    }

    private void SetArrows(bool next, bool previous)
    {
        if (nextLevelButton != null)
        {
            nextLevelButton.Interactable = next;
        }
        if (prevLevelButton != null)
        {
            prevLevelButton.Interactable = previous;
        }
    }

    private void Paint(Color color)
    {
        if (buildButtonImg != null)
        {
            buildButtonImg.Color = color;
        }
    }

    /// <summary>Reads a typed whole number; values below 2 become 1. Empty or non-numeric text changes nothing.</summary>
    public static bool TryReadAtLeastOne(string text, out int value)
    {
        if (string.IsNullOrEmpty(text) || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            value = 0;
            return false;
        }
        if (value < 2)
        {
            value = 1;
        }
        return true;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
