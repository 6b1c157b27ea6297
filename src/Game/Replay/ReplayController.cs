using System.Globalization;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Online;

namespace PairPath.Game.Replay;

/// <summary>
/// The play viewer: a recorded play on its board as it was played, every tap and reshuffle at its
/// recorded moment, the clock and the score as they were. Pause, 1x, 2x and 4x, and a step forward
/// while paused. The speed is the engine's time scale, so the board's own path display and slides
/// keep pace with the record. A record from the command line ends the run with the play.
/// </summary>
public sealed class ReplayController : BaseScene
{
    public const string TAG = nameof(ReplayController);
    public static readonly float[] SPEEDS = [1f, 2f, 4f];
    /// <summary>Most steps played in one frame (steps due together go over the next frames).</summary>
    public const int MAX_STEPS_PER_FRAME = 2;
    /// <summary>How long a broken record's reason stays on screen before a run from the command line ends, in seconds.</summary>
    public const float BROKEN_EXIT_WAIT = 3f;
    /// <summary>How long the end of a play stays on screen before a run from the command line ends, in seconds.</summary>
    public const float END_EXIT_WAIT = 1.5f;

    public Label? textTitle, textClock, textScore, textSteps, textMessage, textPause, textSpeed;
    public Button? btnBack, btnPause, btnSpeed, btnStep;
    public Grid? grid;

    public PlayWatch? watch;
    public string? problem;
    public bool paused;
    public int speedIndex;
    /// <summary>Steps played so far.</summary>
    public int next;
    public bool ended;
    public int score;

    StepData[] steps = [];
    double elapsedMs, dueMs, totalMs;
    // When the pair joined last leaves the board, in the record's time.
    double joinDoneMs;
    bool stepping;
    float endedAt;

    public float Speed => SPEEDS[speedIndex];

    protected override void Start()
    {
        base.Start();
        // The replayed taps are the record's, not the player's: they go into no record.
        PlayDataManager.paused = true;
        btnBack?.OnClick.AddListener(Leave);
        btnPause?.OnClick.AddListener(TogglePause);
        btnSpeed?.OnClick.AddListener(NextSpeed);
        btnStep?.OnClick.AddListener(StepForward);
        watch = PlayWatch.pending;
        PlayWatch.pending = null;
        if (DirectPlay.Take(PlayRequest.REPLAY) is { } request)
        {
            var (play, gravity, why) = ReplayRecord.Read(request.File!);
            watch = play == null ? null : new PlayWatch(play, gravity, ReplayTexts.TITLE + " · " + Path.GetFileName(request.File), EScene.HOME) { ExitAtEnd = true };
            problem = why;
            if (play == null) exitOnProblem = true;
        }
        else if (watch != null)
        {
            var rows = watch.Play.cellTypes;
            problem = rows is { Length: > 0 } && rows[0] != null ? PlayReplay.Problem(watch.Play, rows.Length, rows[0].Length) : "the record holds no board";
        }
        else problem = ReplayTexts.NOTHING;

        if (problem != null || watch == null)
        {
            AppUtils.LogWarning(TAG, "record not played: " + problem);
            ShowMessage(string.Format(CultureInfo.InvariantCulture, ReplayTexts.BROKEN, problem));
            // Nothing to pause or step: only leaving is left.
            foreach (var b in (ReadOnlySpan<Button?>)[btnPause, btnSpeed, btnStep]) b?.Node.SetActive(false);
            endedAt = GameTime.UnscaledTime;
            UpdateTexts();
            return;
        }
        steps = watch.Play.listSteps.ToArray();
        totalMs = steps.Sum(s => s.time);
        grid!.Init(OnBoard);
        grid.LoadDealtGrid(watch.Play.cellTypes!, watch.Gravity, true);
        ShowMessage(null);
        AppUtils.Log(TAG, "playing a record of " + steps.Length + " steps (" + watch.Title + ")");
        UpdateTexts();
        ApplySpeed();
    }

    bool exitOnProblem;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameTime.TimeScale = 1;
        PlayDataManager.paused = false;
    }

    void OnBoard(GridAction action)
    {
        if (action == GridAction.DESTROY_CELL) score += 20;
    }

    protected override void Update()
    {
        if (watch == null || problem != null)
        {
            if (exitOnProblem && GameTime.UnscaledTime - endedAt >= BROKEN_EXIT_WAIT)
            {
                exitOnProblem = false;
                ExitRequest.Exit(2);
            }
            return;
        }
        if (ended)
        {
            if (watch.ExitAtEnd && GameTime.UnscaledTime - endedAt >= END_EXIT_WAIT && ExitRequest.code == null) ExitRequest.Exit(0);
            return;
        }
        elapsedMs += GameTime.DeltaTime * 1000.0;
        int played = 0;
        while (next < steps.Length && played < MAX_STEPS_PER_FRAME)
        {
            var step = steps[next];
            if (dueMs + step.time > elapsedMs) break;
            // A reshuffle follows its removal, and so does a tap recorded after the removal was due: in
            // a long frame (a high speed) the replayed removal may still show its path.
            if (grid!.isShowLine && (step.type == (int)StepType.SHUFFLE_GRID || dueMs + step.time >= joinDoneMs)) break;
            bool showing = grid.isShowLine;
            PlayNext();
            if (!showing && grid.isShowLine) joinDoneMs = dueMs + Grid.SHOW_LINE_TIME * 1000.0;
            played++;
        }
        if (stepping && !grid!.isShowLine)
        {
            stepping = false;
            ApplySpeed();
        }
        if (next >= steps.Length && !grid!.isShowLine)
        {
            ended = true;
            endedAt = GameTime.UnscaledTime;
            ShowMessage(ReplayTexts.END);
            AppUtils.Log(TAG, "record played to its end: " + grid.model.TileCount() + " tiles left, score " + score);
        }
        UpdateTexts();
    }

    void PlayNext()
    {
        var step = steps[next];
        dueMs += step.time;
        if (elapsedMs < dueMs) elapsedMs = dueMs;
        next++;
        PlayReplay.Apply(grid!, step);
    }

    public void TogglePause()
    {
        if (ended || watch == null) return;
        paused = !paused;
        ApplySpeed();
        UpdateTexts();
    }

    public void NextSpeed()
    {
        speedIndex = (speedIndex + 1) % SPEEDS.Length;
        ApplySpeed();
        UpdateTexts();
    }

    /// <summary>While paused: plays the next step at once and lets the board finish it, then holds again.</summary>
    public void StepForward()
    {
        if (!paused || ended || watch == null || next >= steps.Length || grid!.isShowLine) return;
        PlayNext();
        if (grid.isShowLine) joinDoneMs = dueMs + Grid.SHOW_LINE_TIME * 1000.0;
        stepping = true;
        ApplySpeed();
        UpdateTexts();
    }

    void ApplySpeed() => GameTime.TimeScale = paused && !stepping ? 0 : stepping ? 1 : Speed;

    public void Leave()
    {
        GameTime.TimeScale = 1;
        if (watch?.ExitAtEnd == true || exitOnProblem)
        {
            ExitRequest.Exit(problem == null ? 0 : 2);
            return;
        }
        MySceneManager.Instance.ChangeScene(watch?.Back ?? EScene.HOME);
    }

    public override void OnBackKey()
    {
        BaseButton.PlayClick();
        Leave();
    }

    void ShowMessage(string? text)
    {
        if (textMessage == null) return;
        textMessage.Node.SetActive(text != null);
        textMessage.Text = text ?? "";
    }

    void UpdateTexts()
    {
        if (textTitle != null) textTitle.Text = watch?.Title ?? ReplayTexts.TITLE;
        if (textClock != null) textClock.Text = DailyTime.Format((long)Math.Min(elapsedMs, totalMs));
        if (textScore != null) textScore.Text = string.Format(CultureInfo.InvariantCulture, ReplayTexts.SCORE, AppUtils.FormatNumber(score));
        if (textSteps != null) textSteps.Text = string.Format(CultureInfo.InvariantCulture, ReplayTexts.STEPS, next, steps.Length);
        if (textPause != null) textPause.Text = paused ? ReplayTexts.RESUME : ReplayTexts.PAUSE;
        if (textSpeed != null) textSpeed.Text = string.Format(CultureInfo.InvariantCulture, ReplayTexts.SPEED, Speed);
    }
}
