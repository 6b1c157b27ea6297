// TEMPORARY stand-ins for pieces other helpers are writing; removed when they land.
using PairPath.Game.Profile;
namespace PairPath.Engine.Resources
{
    public sealed class TextAsset { public string name = ""; public string text = ""; public TextAsset() { } public TextAsset(string n, string t) { name = n; text = t; } }
    public static class Resources { public static List<T> LoadAll<T>(string folder) => new(); public static List<TextAsset> Texts = new(); }
}
namespace PairPath.Engine.Timing
{
    public static class MainThreadQueue { public static void Post(Action a) => a(); }
}
namespace PairPath.Engine.Platform
{
    public static class EngineLog { public static List<string> Lines = new(); public static void Info(string s) { lock (Lines) Lines.Add(s); } }
}
namespace PairPath.Game
{
    public static class Prefs
    {
        public static Dictionary<string, object> Values = new();
        public static int GetInt(string k, int d) => Values.TryGetValue(k, out var v) && v is int i ? i : d;
        public static float GetFloat(string k, float d) => Values.TryGetValue(k, out var v) && v is float i ? i : d;
        public static string GetString(string k, string d) => Values.TryGetValue(k, out var v) && v is string i ? i : d;
        public static void SetInt(string k, int v) => Values[k] = v;
        public static void SetFloat(string k, float v) => Values[k] = v;
        public static void SetString(string k, string v) => Values[k] = v;
        public static void DeleteKey(string k) => Values.Remove(k);
    }
}
namespace PairPath.Game.Framework
{
    public static class Constant { public const int GAME_MODE_CLASSIC = 0, GAME_MODE_NEW = 1, GAME_MODE_FLAP = 2, GAME_MODE_P2P = 3; }
    public static class AppUtils
    {
        public static Func<long> Clock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        public static Random rnd = new();
        public static List<string> LogLines = new();
        public static void Log(string tag, string msg) { lock (LogLines) LogLines.Add(tag + ": " + msg); }
        public static void Error(Exception e) { lock (LogLines) LogLines.Add("EXC " + e); }
        public static int CurrentTimeSeconds() => (int)(Clock() / 1000);
        public static long CurrentTimeMiliseconds() => Clock();
        public static int RandomInt(int a, int b) => rnd.Next(a, b + 1);
        public static string RandomString(int n) { const string c = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"; return new string(Enumerable.Range(0, n).Select(_ => c[rnd.Next(c.Length)]).ToArray()); }
        public static string GetAccessToken() { var t = Prefs.GetString("pref_access_token", ""); if (t == "") { t = RandomString(10); Prefs.SetString("pref_access_token", t); } return t; }
    }
    public abstract class BaseEvent { public string messageName; public bool log = true; protected BaseEvent(string n) { messageName = n; } }
    public sealed class UpdateInfoEvent : BaseEvent { public User user; public UpdateInfoEvent(User u) : base("UPDATE_INFO") { user = u; } }
    public sealed class UpdatePlusCoinEvent : BaseEvent { public UpdatePlusCoinEvent() : base("UPDATE_PLUS_COIN") { } }
    public static class EventManager
    {
        public static Dictionary<string, List<Action<object>>> Subs = new();
        public static void PushEvent(BaseEvent e) => PushEvent(e.messageName, [e]);
        public static void PushEvent(string name, object[] datas) { if (Subs.TryGetValue(name, out var l)) foreach (var a in l.ToList()) a(datas[0]); }
    }
    public abstract class Singleton<T> where T : Singleton<T>, new()
    {
        static T? _i; public static T Instance { get { if (_i == null) { _i = new T(); _i.Init(); } return _i; } }
        protected abstract void Init();
        protected virtual void OnDestroy() { }
        public void Destroy() => OnDestroy();
    }
}
namespace PairPath.Game.Profile
{
    public sealed class AppConfig
    {
        public int reviewMode = 0; public long timeClassicMode = 300; public float offsetNewModeTime = 15f; public float minNewModeTime = 45f;
        public bool savePlayData = false; public long[] p2pBets = { 100, 1000, 10000, 100000 }; public int appVersion = 0; public long startCoin = 200; public long coinBonusLevelComplete = 1000;
    }
}
namespace PairPath.Game.Versus
{
    public sealed class PlayData { public int mode; public int level; public int[][]? cellTypes; }
}
namespace PairPath.Game.Board
{
    public sealed class GameLevelData
    {
        public int gravity; public int[][] mapdata = [];
        public int SizeX() => mapdata.Length == 0 ? 0 : mapdata[0].Length; public int SizeY() => mapdata.Length;
        public void ReverseMap() { int h = mapdata.Length, w = SizeX(); var r = new int[w][]; for (int i = 0; i < w; i++) { r[i] = new int[h]; for (int j = 0; j < h; j++) r[i][j] = mapdata[j][i]; } mapdata = r; }
    }
    public static class Grid { public const int GRAVITY_NON = 0; }
}
