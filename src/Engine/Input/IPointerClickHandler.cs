namespace PairPath.Engine.Input;

/// <summary>Told of a press and release on the same element without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
