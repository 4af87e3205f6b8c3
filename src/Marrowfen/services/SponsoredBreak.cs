using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Services;

/// <summary>
/// The desktop's own rewarded-video network: a short full-screen "sponsored break" drawn by the
/// game, with a close control. Watching to the end earns the reward; closing early counts as
/// skipped. It reports like a real network (loaded, failed to load, opened, closed, reward
/// earned; or one show result), so the front's loading, retries and callbacks run for real.
/// Everything is timed in real seconds: the continue offer is shown in slow motion.
/// </summary>
public sealed class SponsoredBreak : Component, IRewardedVideoNetwork, IPlacementVideoNetwork, IUpdate
{
    /// <summary>Length of a break in real seconds.</summary>
    public float BreakSeconds = 5f;

    /// <summary>How long a load takes in real seconds (0: it answers in the next frame).</summary>
    public float LoadSeconds = 0.5f;

    /// <summary>How many loads fail before one succeeds; negative: every load fails (no fill).</summary>
    public int FailLoads;

    /// <summary>The overlay shown during a break; the scene builds it, hidden.</summary>
    public SceneObject? view;

    /// <summary>Names the break, in the player's language.</summary>
    public UiText? captionText;

    /// <summary>Shows the seconds left of a running break.</summary>
    public UiText? countdownText;

    private bool _loading;
    private double _loadDone;
    private bool _showing;
    private double _breakEnd;
    private Action<ShowResult>? _onResult;
    private int _shownSeconds = -1;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action? RewardEarned;

    public bool IsLoaded { get; private set; }

    public bool IsShowing => _showing;

    /// <summary>Loads asked for so far (each try of a retry counts).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Real seconds left in the break on show, for the count-down text.</summary>
    public float SecondsLeft => _showing ? (float)Math.Max(0, _breakEnd - Time.RealTime) : 0f;

    public void Initialize(string appId) => Log.Info($"Sponsored break ready for '{appId}'.");

    public void Initialize(string gameId, bool testMode)
    {
        Log.Info($"Sponsored break ready for '{gameId}' (test mode {testMode}).");
        IsLoaded = FailLoads >= 0;
    }

    public void Load(string unitId, AdRequest request)
    {
        LoadRequests++;
        _loading = true;
        _loadDone = Time.RealTime + LoadSeconds;
    }

    public bool IsReady(string placementId) => IsLoaded && !_showing;

    public void Show()
    {
        if (!IsLoaded || _showing)
        {
            Log.Warning("Sponsored break asked to show with nothing loaded.");
            return;
        }
        // A shown video is used up, as with a real network: the next one must be loaded.
        IsLoaded = false;
        Begin();
        Opened?.Invoke();
    }

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        if (!IsReady(placementId))
        {
            onResult(ShowResult.Failed);
            return;
        }
        _onResult = onResult;
        Begin();
    }

    /// <summary>The close control: before the end of the break it counts as skipped.</summary>
    public void Close()
    {
        if (_showing)
        {
            End(watched: false);
        }
    }

    public void OnUpdate()
    {
        if (_loading && Time.RealTime >= _loadDone)
        {
            FinishLoad();
        }
        if (!_showing)
        {
            return;
        }
        if (Time.RealTime >= _breakEnd)
        {
            End(watched: true);
            return;
        }
        var seconds = (int)Math.Ceiling(SecondsLeft);
        if (countdownText != null && seconds != _shownSeconds)
        {
            // Only a new whole second changes the text, so a running break allocates once a second.
            _shownSeconds = seconds;
            countdownText.Text = Engine.Game.Texts.BackToTheGameIn(seconds);
        }
    }

    private void FinishLoad()
    {
        _loading = false;
        if (FailLoads != 0)
        {
            if (FailLoads > 0)
            {
                FailLoads--;
            }
            FailedToLoad?.Invoke("no sponsor available");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    private void Begin()
    {
        _showing = true;
        _breakEnd = Time.RealTime + BreakSeconds;
        _shownSeconds = -1;
        if (captionText != null)
        {
            captionText.Text = Engine.Game.Texts.SponsoredBreak;
        }
        view?.SetActive(true);
    }

    private void End(bool watched)
    {
        _showing = false;
        view?.SetActive(false);
        var onResult = _onResult;
        _onResult = null;
        if (onResult != null)
        {
            // A placement network keeps its placement ready for the next show.
            onResult(watched ? ShowResult.Finished : ShowResult.Skipped);
            return;
        }
        if (watched)
        {
            RewardEarned?.Invoke();
        }
        Closed?.Invoke();
    }
}
