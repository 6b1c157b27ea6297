/*
 * Tells Label where its block of lines sits in the node's height.
 */
namespace PairPath.Engine.UI;

public enum VerticalAlign { Top, Middle, Bottom }
