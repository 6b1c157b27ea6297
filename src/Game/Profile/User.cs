using System.Text.Json;
using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Online;

namespace PairPath.Game.Profile;

/// <summary>
/// The local player. Every change stores the record at once under "pref_me", tells the screens
/// ("UPDATE_INFO") and, for most changes, sends it to the server.
/// </summary>
public sealed class User
{
    public const string TAG = "User";

    // The stored form is exactly these eight keys, in this order.
    public string? userId;
    public string? name;
    public int classicScore;
    public int newModeMaxLevel;
    public int flapScore;
    public long coin;
    public int p2pWin;
    public int p2pLoss;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public User()
    {
        userId = NewUserId();
        name = NewGuestName();
    }

    public static string NewUserId() => AppUtils.RandomString(20);

    public static string NewGuestName() => "Guest " + AppUtils.RandomInt(1000000, 99999999);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// The stored profile, repaired, or null when none is stored. A text that cannot be read as a
    /// profile is moved aside (never lost) and null is returned, so start-up makes a fresh one.
    /// </summary>
    public static User? LoadFromCache()
    {
        string text = Prefs.GetString(PrefKey.ME, "");
        if (string.IsNullOrEmpty(text)) return null;

        User? user;
        try
        {
            user = JsonSerializer.Deserialize<User>(text, Json);
        }
        catch (JsonException)
        {
            user = null;
        }
        if (user == null)
        {
            string aside = PrefKey.ME_DAMAGED_PREFIX + AppUtils.CurrentTimeSeconds();
            Prefs.SetString(aside, text);
            Prefs.DeleteKey(PrefKey.ME);
            AppUtils.Log(TAG, "stored profile is not readable, kept under " + aside + ", starting a fresh profile");
            return null;
        }

        if (string.IsNullOrEmpty(user.userId)) user.userId = NewUserId();
        if (string.IsNullOrEmpty(user.name)) user.name = NewGuestName();
        user.RepairForServer();
        if (user.classicScore == 0) user.classicScore = Prefs.GetInt(PrefKey.BEST_CLASSIC, 0);
        if (user.newModeMaxLevel == 0)
            user.newModeMaxLevel = GameManager.GetLastUnlockLevel(Constant.GAME_MODE_NEW)?.level ?? 0;
        return user;
    }

    /// <summary>Stores the record under "pref_me", then tells the screens.</summary>
    public void SaveToCache()
    {
        // Stored before the push: a screen handler that throws must not cost the player the change.
        Prefs.SetString(PrefKey.ME, ToJson());
        EventManager.PushEvent(new UpdateInfoEvent(this));
    }

    /// <summary>
    /// Sends the public part of the record to the server; nothing waits for an answer. A record the
    /// server would refuse is not sent (one line says why).
    /// </summary>
    public void SaveToDB()
    {
        var info = GetPlayerInfo();
        string? problem = ProfileRules.Problem(info);
        if (problem != null)
        {
            AppUtils.Log(TAG, "profile not sent, the server would refuse it: " + problem);
            return;
        }
        ConnectionManager.SendMessage(new CSUpdatePlayerInfo(info));
    }

    // A stored record the server would refuse (edited by hand, or from a damaged file) is brought
    // back into its rules: another name, counts within their range. Each repair is logged.
    private void RepairForServer()
    {
        string? problem = ProfileRules.NameProblem(name);
        if (problem != null)
        {
            AppUtils.Log(TAG, "stored name refused (" + problem + "), a new guest name is used");
            name = NewGuestName();
        }
        long c = ProfileRules.Clamp(coin, ProfileRules.MAX_COIN);
        int Count(string field, int value, int max)
        {
            int fixedValue = (int)ProfileRules.Clamp(value, max);
            if (fixedValue != value) AppUtils.Log(TAG, "stored " + field + " " + value + " is out of range, " + fixedValue + " is used");
            return fixedValue;
        }
        if (c != coin) AppUtils.Log(TAG, "stored coin " + coin + " is out of range, " + c + " is used");
        coin = c;
        classicScore = Count(nameof(classicScore), classicScore, ProfileRules.MAX_SCORE);
        newModeMaxLevel = Count(nameof(newModeMaxLevel), newModeMaxLevel, ProfileRules.MAX_LEVEL);
        flapScore = Count(nameof(flapScore), flapScore, ProfileRules.MAX_SCORE);
        p2pWin = Count(nameof(p2pWin), p2pWin, ProfileRules.MAX_WINS);
        p2pLoss = Count(nameof(p2pLoss), p2pLoss, ProfileRules.MAX_WINS);
    }

    private void SaveFully()
    {
        SaveToDB();
        SaveToCache();
    }

    public void UpdateCoin(long dCoin, bool needUpdateDB)
    {
        if (dCoin == 0) return;
        coin += dCoin;
        if (needUpdateDB) SaveToDB();
        SaveToCache();
    }

    /// <summary>Sets the name and saves fully; a name the server would refuse is neither stored nor sent.</summary>
    public void UpdateName(string name)
    {
        string? problem = ProfileRules.NameProblem(name);
        if (problem != null)
        {
            AppUtils.Log(TAG, "name refused: " + problem);
            return;
        }
        this.name = name;
        SaveFully();
    }

    public int UpdateClassicScore(int score)
    {
        if (score > classicScore)
        {
            classicScore = score;
            SaveFully();
        }
        return classicScore;
    }

    public int UpdateNewModeMaxLevel(int level)
    {
        if (level > newModeMaxLevel)
        {
            newModeMaxLevel = level;
            SaveFully();
        }
        return newModeMaxLevel;
    }

    public void UpdateFlapScore(int score)
    {
        if (score > flapScore)
        {
            flapScore = score;
            SaveFully();
        }
    }

    public void UpdateP2pWin(int dWin, bool win)
    {
        if (win) p2pWin += dWin;
        else p2pLoss += dWin;
        SaveFully();
    }

    /// <summary>Grants a multiplier for a while; grants add up and the period starts with the first.</summary>
    public void UpdatePlusCoin(float plusCoin, int timePlusCoinSecond)
    {
        if (Prefs.GetInt(PrefKey.TIME_PLUS_COIN_SECOND, 0) == 0)
            Prefs.SetInt(PrefKey.START_PLUS_COIN, AppUtils.CurrentTimeSeconds());
        Prefs.SetInt(PrefKey.TIME_PLUS_COIN_SECOND, Prefs.GetInt(PrefKey.TIME_PLUS_COIN_SECOND, 0) + timePlusCoinSecond);
        Prefs.SetFloat(PrefKey.PLUS_COIN, plusCoin);
    }

    public bool HasPlusCoin() =>
        (long)AppUtils.CurrentTimeSeconds() - Prefs.GetInt(PrefKey.START_PLUS_COIN, 0)
        < Prefs.GetInt(PrefKey.TIME_PLUS_COIN_SECOND, 0);

    public int GetPlusCoinTimeSecond()
    {
        if (!HasPlusCoin()) return 0;
        return Prefs.GetInt(PrefKey.START_PLUS_COIN, 0) + Prefs.GetInt(PrefKey.TIME_PLUS_COIN_SECOND, 0)
            - AppUtils.CurrentTimeSeconds();
    }

    public float GetPlusCoin() => Prefs.GetFloat(PrefKey.PLUS_COIN, 1f);

    public PlayerInfo GetPlayerInfo() => new()
    {
        userId = userId,
        name = name,
        coin = coin,
        classicScore = classicScore,
        newModeMaxLevel = newModeMaxLevel,
        flapScore = flapScore,
        p2pWin = p2pWin,
        p2pLoss = p2pLoss,
    };
}
