using PairPath.Game.Board;

namespace PairPath.Game.Fixtures;

/// <summary>
/// Follows a board through a play and notes each removal: the tap step that joined the pair and the
/// board once the frame of its removal is over (after the slide and any reshuffle). The owner calls
/// <see cref="EndFrame"/> after every frame it steps.
/// </summary>
public sealed class RemovalTracer
{
    readonly Grid grid;
    readonly Queue<int> joining = new();
    readonly List<int> removedThisFrame = new();

    public readonly List<BoardCasesFile.Removal> removals = new();

    /// <param name="currentStep">the index of the tap step being handled when the board reports a join</param>
    public RemovalTracer(Grid grid, Func<int> currentStep, Action<GridAction>? also = null)
    {
        this.grid = grid;
        grid.Init(action =>
        {
            if (action == GridAction.CONNECT_CELL) joining.Enqueue(currentStep());
            else if (action == GridAction.DESTROY_CELL) removedThisFrame.Add(joining.Dequeue());
            also?.Invoke(action);
        });
    }

    public void EndFrame()
    {
        if (removedThisFrame.Count == 0) return;
        string after = BoardCasesFile.Encode(grid.model);
        foreach (int step in removedThisFrame) removals.Add(new BoardCasesFile.Removal { step = step, after = after });
        removedThisFrame.Clear();
    }
}
