namespace PairPath.Engine.Input;

/// <summary>An element that takes keyboard focus when pressed (input fields).</summary>
public interface IFocusable
{
    void OnFocus();
    void OnBlur();
}
