namespace PairPath.Engine.Services;

/// <summary>
/// The load state shared by the three kinds of advert. Loads finish on the worker thread, so the
/// state is read and written atomically; a load that was overtaken (destroyed, or a newer one) is dropped.
/// </summary>
internal sealed class AdLoader(AdFormat format)
{
    const int NONE = 0, LOADING = 1, LOADED = 2;

    int _state;
    int _token;
    volatile bool _destroyed;

    public bool IsLoaded => Volatile.Read(ref _state) == LOADED && !_destroyed;
    public bool IsLoading => Volatile.Read(ref _state) == LOADING && !_destroyed;
    public bool IsDestroyed => _destroyed;

    /// <summary>Starts a load; <paramref name="loaded"/> or <paramref name="failed"/> runs on the worker thread.</summary>
    public void Begin(string unitId, AdRequest request, Action loaded, Action<string> failed)
    {
        int mine = Interlocked.Increment(ref _token);
        Volatile.Write(ref _state, LOADING);
        AdsService.Request(format, unitId, request, problem =>
        {
            if (_destroyed || Volatile.Read(ref _token) != mine) return;
            if (problem == null)
            {
                Volatile.Write(ref _state, LOADED);
                loaded();
            }
            else
            {
                Volatile.Write(ref _state, NONE);
                failed(problem);
            }
        });
    }

    /// <summary>The loaded advert has been shown: it cannot be shown again without a new load.</summary>
    public void Use() => Volatile.Write(ref _state, NONE);

    public void Destroy()
    {
        _destroyed = true;
        Interlocked.Increment(ref _token);
        Volatile.Write(ref _state, NONE);
    }
}
