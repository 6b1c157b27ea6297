namespace PairPath.Game.Profile;

/// <summary>What the registry needs of the live home screen: a refresh when a new configuration arrives.</summary>
public interface IHomeScreen
{
    void ReloadAppConfig();
}
