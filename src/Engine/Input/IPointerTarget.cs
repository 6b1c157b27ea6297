namespace PairPath.Engine.Input;

/// <summary>A component whose node's rectangle catches the pointer (images, buttons, scroll views).</summary>
public interface IPointerTarget
{
    bool IsPointerTarget { get; }
}
