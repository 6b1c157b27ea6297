namespace PairPath.Engine.Input;

/// <summary>An element that takes keyboard focus when pressed (input fields).</summary>
public interface IFocusable
{
    /// <summary>False while the element cannot take focus (not interactable).</summary>
    bool CanFocus { get; }

    void OnFocus();
    void OnBlur();
}
