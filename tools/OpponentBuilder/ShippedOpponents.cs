namespace PairPath.Tools.OpponentBuilder;

/// <summary>The data file the server loads into an empty database.</summary>
public sealed class ShippedOpponents
{
    public string note = "";
    public int seed;
    public List<ShippedOpponent> opponents = new();
}
