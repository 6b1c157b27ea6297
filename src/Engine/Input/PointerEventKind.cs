/*
 * Tells InputSystem.Process whether to call Move, Down or Up.
 */
namespace PairPath.Engine.Input;

public enum PointerEventKind { Move, Down, Up }
