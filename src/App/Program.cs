namespace PairPath.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(PairPath.Game.GameInfo.Title);
        return 0;
    }
}
