/*
 * Horizontal text placement; InputField switches its label from Left to Right on overflow.
 */
namespace PairPath.Engine.UI;

public enum HorizontalAlign { Left, Center, Right }
