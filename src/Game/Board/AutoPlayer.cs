using PairPath.Engine.Automation;
using PairPath.Engine.Input;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.Timing;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// The computer as a player (<c>--autoplay</c>): on whatever board of the player's is on screen it
/// finds a pair that can be joined with the board's own search and taps its two tiles through the
/// input layer, one tap per interval. It taps only a tile a player could reach (no window over it)
/// and never uses a hint. Lives on a kept node, so it plays every match of the run.
/// </summary>
public sealed class AutoPlayer : BaseBehaviour
{
    public const string TAG = nameof(AutoPlayer);
    public const float DEFAULT_INTERVAL = 0.6f;

    /// <summary>Longer than a connect sequence, so that no tap lands inside one.</summary>
    public const float MIN_INTERVAL = 0.25f;

    IAutomationTarget? target;
    float interval = DEFAULT_INTERVAL;
    float wait;
    TwoCell? plan;
    Action? release;

    public int Taps { get; private set; }

    /// <summary>Starts playing through <paramref name="target"/>, one tap every <paramref name="seconds"/> (at least <see cref="MIN_INTERVAL"/>).</summary>
    public void Play(IAutomationTarget target, float seconds)
    {
        this.target = target;
        interval = Math.Max(seconds, MIN_INTERVAL);
        wait = interval;
        AppUtils.Log(TAG, "playing, one tap every " + interval.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
    }

    protected override void Update()
    {
        // A press is released in the frame after it, as a mouse click is.
        if (release != null)
        {
            release();
            release = null;
        }
        if (target == null) return;
        wait -= GameTime.DeltaTime;
        // the next tap is a frame of its own for a window that sleeps at rest
        EngineRuntime.RequireCurrent().RequestFrameIn(Math.Max(0, wait));
        if (wait > 0) return;
        if (NextTile() is not { } cell) return;
        wait = interval;
        var screen = EngineRuntime.RequireCurrent().Canvas.CanvasToScreen(cell.Node.WorldPosition);
        target.PointerDown(screen);
        release = () => target.PointerUp(screen);
        Taps++;
    }

    // The tile to tap now, or none while no board of the player's can take a tap.
    Cell? NextTile()
    {
        var grid = SceneManager.FindComponents<Grid>().FirstOrDefault(g => !g.opponentBoard && g.Node.ActiveInHierarchy && g.gridCells.Length > 0);
        if (grid == null || grid.isShowLine) return null;
        if (plan == null || !Joinable(grid, plan))
        {
            plan = grid.FoundConnect();
            if (plan == null) return null;
        }
        var cell = grid.cellSelecting == plan.cell1 ? plan.cell2 : plan.cell1;
        if (!Reachable(cell)) return null;
        if (cell == plan.cell2) plan = null;
        return cell;
    }

    static bool Joinable(Grid grid, TwoCell pair) =>
        !pair.cell1.IsCellNon() && pair.cell1.IsSameType(pair.cell2) && !pair.cell1.IsSameCell(pair.cell2)
        && grid.CheckTwoPoint(pair.cell1.GetPoint(), pair.cell2.GetPoint()) != null;

    // What a click there would reach: the tile itself, not a window or a hidden tile.
    static bool Reachable(Cell cell)
    {
        if (!cell.Node.ActiveInHierarchy) return false;
        for (var hit = InputState.HitTest(cell.Node.WorldPosition); hit != null; hit = hit.Parent)
            if (hit == cell.Node) return true;
        return false;
    }
}
