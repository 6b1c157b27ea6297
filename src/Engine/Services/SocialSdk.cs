using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// The desktop stand-in of a social SDK: it has nothing to talk to, so it only remembers that it was
/// initialised and logs what it is asked. Its completion callback runs at once, on the caller's thread.
/// </summary>
public static class SocialSdk
{
    const string Tag = "SocialSdk";

    public static bool IsInitialized { get; private set; }

    /// <summary>Times the app's activation was reported in this run (for tests and the log).</summary>
    public static int ActivationCount { get; private set; }

    public static void Init(Action? onInitComplete = null)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info(Tag, "initialised");
        }
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        ActivationCount++;
        Log.Info(Tag, "app activated");
    }

    /// <summary>Back to a fresh process, for tests.</summary>
    public static void Reset()
    {
        IsInitialized = false;
        ActivationCount = 0;
    }
}
