/*
 * Lets an implementer react to a pointer release through its event data.
 */
namespace PairPath.Engine.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
