/*
 * Lets an implementer react to a pointer press through its event data.
 */
namespace PairPath.Engine.Input;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
