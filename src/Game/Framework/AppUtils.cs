using System.Globalization;
using System.Security.Cryptography;
using PairPath.Engine.Core;
using PairPath.Engine.Storage;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework;

/// <summary>
/// Small helpers used all over the game: formatting, clocks, randomness, device identity, the icon set,
/// the review-mode decision, the store page, logging and the network test.
/// The clock, both random generators, the device and the live configuration are
/// replaceable, so that recordings, shuffles and deals can be checked without waiting or guessing.
/// </summary>
public static class AppUtils
{
    public const string TAG = "AppUtils";

    const string RANDOM_CHARS = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>General random source.</summary>
    public static Random rnd { get; set; } = new();

    /// <summary>A second, independent source used only by <see cref="Shuffle{T}"/>.</summary>
    public static Random rng { get; set; } = new();

    /// <summary>The wall clock behind <see cref="CurrentTimeMiliseconds"/>.</summary>
    public static IClock clock { get; set; } = SystemClock.Instance;

    /// <summary>Device facts, the address opener and the log.</summary>
    public static IDevicePlatform platform { get; set; } = EnginePlatform.Instance;

    static AppConfig? defaultConfig;

    /// <summary>The configuration record in force; the game registry points this at its live record.</summary>
    public static Func<AppConfig> currentConfig { get; set; } = () => defaultConfig ??= new AppConfig();

    /// <summary>Cached icon set; -1 until read from the preferences.</summary>
    internal static int iconType = -1;

    /// <summary>Makes both generators reproducible (two different streams from one seed).</summary>
    public static void Seed(int seed)
    {
        rnd = new Random(seed);
        rng = new Random(unchecked(seed * 486187739 + 1));
    }

    // ---- logging

    public static void Log(string tag, string msg) => platform.Log(tag, msg);

    /// <summary>Logs an exception under the tag of the class that caught it: one type per file, so the
    /// calling file's name is that class's name.</summary>
    public static void Error(Exception e, [System.Runtime.CompilerServices.CallerFilePath] string callerFile = "") =>
        platform.LogException(TagOf(callerFile), e);

    private static string TagOf(string callerFile)
    {
        // the compiler writes the path of the build machine, with either kind of separator
        string name = callerFile.Replace('\\', '/');
        name = name[(name.LastIndexOf('/') + 1)..];
        int dot = name.IndexOf('.');
        if (dot >= 0) name = name[..dot];
        return name.Length > 0 ? name : TAG;
    }

    /// <summary>Like <see cref="Log"/>, as a warning.</summary>
    public static void LogWarning(string tag, string msg) => platform.Warn(tag, msg);

    /// <summary>Like <see cref="Log"/>, as an error.</summary>
    public static void LogError(string tag, string msg) => platform.LogError(tag, msg);

    public static bool NetworkAvaiable() => platform.InternetReachable;

    // ---- clocks

    public static long CurrentTimeMiliseconds() => clock.NowMilliseconds;

    public static int CurrentTimeSeconds() => (int)(CurrentTimeMiliseconds() / 1000);

    // ---- formatting

    public static string FormatNumber(long number) => Texts.Number(number);

    public static string FormatNumber(double number)
    {
        // The pattern keeps the sign of a value that rounds to zero ("-0"); a player sees 0.
        var whole = Math.Round(number, MidpointRounding.AwayFromZero);
        if (whole == 0) whole = 0;
        var text = whole.ToString("#,##0", CultureInfo.InvariantCulture);
        return Texts.Language == Texts.EN ? text : text.Replace(',', '.');
    }

    /// <summary>Clock text of <paramref name="time"/> seconds: 1:02:03, 4:05, then 7 (simple) or 00:07.</summary>
    public static string FormatTime(float time, bool simple)
    {
        int h = (int)Math.Floor(time / 3600f);
        time -= h * 3600;
        int m = (int)Math.Floor(time / 60f);
        int s = (int)Math.Floor(time - m * 60);
        var inv = CultureInfo.InvariantCulture;
        if (h != 0) return string.Format(inv, "{0:0}:{1:00}:{2:00}", h, m, s);
        if (m != 0) return string.Format(inv, "{0:0}:{1:00}", m, s);
        return simple ? string.Format(inv, "{0:0}", s) : string.Format(inv, "00:{0:00}", s);
    }

    // ---- randomness

    /// <summary>Uniform over <paramref name="from"/>..<paramref name="to"/>, both included.</summary>
    public static int RandomInt(int from, int to) => (int)rnd.NextInt64(from, (long)to + 1);

    /// <summary>Uniform between the two bounds.</summary>
    public static float RandomFloat(float from, float to) => from + (float)rnd.NextDouble() * (to - from);

    public static string RandomString(int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = RANDOM_CHARS[rnd.Next(RANDOM_CHARS.Length)];
        return new string(chars);
    }

    /// <summary>Shuffles in place (Fisher-Yates, from <see cref="rng"/>).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// The transposed matrix. A square matrix is transposed inside its own rows (the result is a new outer
    /// array over the same rows); any other gets new rows.
    /// </summary>
    public static T[][] TransposeRowsAndColumns<T>(T[][] arr)
    {
        int rows = arr.Length;
        int cols = rows == 0 ? 0 : arr[0].Length;
        if (rows == cols)
        {
            var same = (T[][])arr.Clone();
            for (int i = 0; i < rows; i++)
                for (int j = i + 1; j < cols; j++)
                    (same[i][j], same[j][i]) = (same[j][i], same[i][j]);
            return same;
        }
        var result = new T[cols][];
        for (int i = 0; i < cols; i++)
        {
            result[i] = new T[rows];
            for (int j = 0; j < rows; j++) result[i][j] = arr[j][i];
        }
        return result;
    }

    // ---- scene objects

    /// <summary>Destroys every child of <paramref name="obj"/>; the engine removes them at the end of the frame.</summary>
    public static void RemoveAllChild(Node? obj)
    {
        if (obj == null) return;
        foreach (var child in obj.Children.ToArray()) child.Destroy();
    }

    // ---- identity

    /// <summary>The 10-character id of this installation, made on first use.</summary>
    public static string GetDeviceId() => GetOrMake(Constant.PREF_DEVICE_ID);

    /// <summary>
    /// The 10-character token sent with every server message, made on first use. It proves who the
    /// player is, so it comes from the system's cryptographic generator, not from <see cref="rnd"/>
    /// whose output can be guessed. Never log it.
    /// </summary>
    public static string GetAccessToken() =>
        GetOrMake(Constant.PREF_ACCESS_TOKEN, () => RandomNumberGenerator.GetString(RANDOM_CHARS, 10));

    static string GetOrMake(string key, Func<string>? make = null)
    {
        var value = Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(value))
        {
            value = make != null ? make() : RandomString(10);
            Prefs.SetString(key, value);
        }
        return value;
    }

    // ---- icon set

    public static int GetDefIconType() =>
        InReviewMode() || currentConfig().reviewMode == 1 ? Constant.ICON_TYPE_ANIMAL : Constant.ICON_TYPE_CLASSIC;

    public static int GetIconType()
    {
        if (iconType == -1) iconType = Prefs.GetInt(Constant.PREF_ICON_TYPE, GetDefIconType());
        return iconType;
    }

    /// <summary>
    /// The icon set as it stands now, without settling it for the run as <see cref="GetIconType"/>
    /// does: what gets its tiles ready ahead may ask before the configuration that can change the
    /// default has come.
    /// </summary>
    public static int PeekIconType() => iconType != -1 ? iconType : Prefs.GetInt(Constant.PREF_ICON_TYPE, GetDefIconType());

    public static void ChangeIconType()
    {
        iconType = GetIconType() + 1;
        if (iconType >= Constant.COUNT_ICON_TYPE) iconType = GetDefIconType();
        Prefs.SetInt(Constant.PREF_ICON_TYPE, iconType);
    }

    /// <summary>
    /// Review mode: every device outside Vietnamese and Indonesian, the reviewers' usual phones, and
    /// whenever the configuration asks for it.
    /// </summary>
    public static bool InReviewMode()
    {
        var language = platform.SystemLanguage;
        if (language != "Vietnamese" && language != "Indonesian") return true;
        var model = platform.DeviceModel ?? "";
        if (model.Contains("Pixel", StringComparison.Ordinal) || model.Contains("Nexus", StringComparison.Ordinal)) return true;
        return currentConfig().reviewMode == 1;
    }

    public static void OpenStore() => platform.OpenUrl(platform.IsAndroid ? Constant.ANDROID_STORE : Constant.IOS_STORE);
}
