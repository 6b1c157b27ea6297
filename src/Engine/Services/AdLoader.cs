namespace PairPath.Engine.Services;

/// <summary>
/// The load state shared by the three kinds of advert. Loads finish on the worker thread, so the
/// state is read and written atomically; a load that was overtaken (destroyed, or a newer one) is dropped.
/// </summary>
internal sealed class AdLoader(AdFormat format)
{
    const int NONE = 0, LOADING = 1, LOADED = 2;

    int state;
    int token;
    volatile bool destroyed;

    public bool IsLoaded => Volatile.Read(ref state) == LOADED && !destroyed;
    public bool IsLoading => Volatile.Read(ref state) == LOADING && !destroyed;
    public bool IsDestroyed => destroyed;

    /// <summary>Starts a load; <paramref name="loaded"/> or <paramref name="failed"/> runs on the worker thread.</summary>
    public void Begin(string unitId, AdRequest request, Action loaded, Action<string> failed)
    {
        int mine = Interlocked.Increment(ref token);
        Volatile.Write(ref state, LOADING);
        AdsService.Request(format, unitId, request, problem =>
        {
            if (destroyed || Volatile.Read(ref token) != mine) return;
            if (problem == null)
            {
                Volatile.Write(ref state, LOADED);
                loaded();
            }
            else
            {
                Volatile.Write(ref state, NONE);
                failed(problem);
            }
        });
    }

    /// <summary>The loaded advert has been shown: it cannot be shown again without a new load.</summary>
    public void Use() => Volatile.Write(ref state, NONE);

    public void Destroy()
    {
        destroyed = true;
        Interlocked.Increment(ref token);
        Volatile.Write(ref state, NONE);
    }
}
