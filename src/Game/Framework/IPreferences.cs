/*
 * Declares typed reads and writes under string keys; each getter takes the value to fall back on,
 * so a caller need not ask HasKey first.
 */
namespace PairPath.Game.Framework;

/// <summary>The persistent key-value store as the game uses it.</summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
}
