using System.Globalization;

namespace PairPath.Game.Online;

/// <summary>How the daily board's times are written: minutes, seconds and tenths ("1:05.3").</summary>
public static class DailyTime
{
    public static string Format(long ms)
    {
        if (ms < 0) ms = 0;
        long tenths = ms / 100;
        long minutes = tenths / 600;
        long seconds = tenths / 10 % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{tenths % 10}");
    }
}
