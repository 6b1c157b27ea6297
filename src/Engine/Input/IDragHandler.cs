namespace PairPath.Engine.Input;

/// <summary>Takes over a press once the pointer moved past the drag threshold (the click is then cancelled).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}
