/*
 * Lets an implementer react to scrolling, passed as pointer event data.
 */
namespace PairPath.Engine.Input;

public interface IScrollHandler { void OnScroll(PointerEventData e); }
