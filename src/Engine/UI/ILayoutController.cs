namespace PairPath.Engine.UI;

/// <summary>A component that places its node's children (and may size its node) at each layout pass.</summary>
public interface ILayoutController
{
    void Arrange();
}
