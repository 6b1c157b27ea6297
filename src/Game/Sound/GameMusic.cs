using PairPath.Engine.Audio;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;

namespace PairPath.Game.Sounds;

/// <summary>
/// The persistent audio object "GameMusic": one source for the looping music track and one for
/// effects, which overlap. It survives scene changes, so the music never restarts between screens.
/// </summary>
public sealed class GameMusic : Component
{
    public const string NODE_NAME = "GameMusic";

    /// <summary>Source of the music track.</summary>
    public MusicSource? music;

    /// <summary>Source of the sound effects.</summary>
    public EffectsSource? sound;

    /// <summary>The kept "GameMusic" object, made with its two sources when there is none yet.</summary>
    public static GameMusic Ensure()
    {
        var existing = SceneManager.FindNode(NODE_NAME, includeInactive: true)?.GetComponent<GameMusic>();
        if (existing != null) return existing;
        var node = new Node(NODE_NAME);
        var musicNode = new Node("music");
        var soundNode = new Node("sound");
        node.Add(musicNode, soundNode);
        var gameMusic = new GameMusic
        {
            music = musicNode.AddComponent<MusicSource>(),
            sound = soundNode.AddComponent<EffectsSource>(),
        };
        gameMusic.music.Loop = true;
        node.AddComponent(gameMusic);
        SceneManager.DontDestroyOnLoad(node);
        return gameMusic;
    }

    /// <summary>Plays the effect once, over any effect already playing. <paramref name="loop"/> is ignored.</summary>
    public void PlaySound(Sound sound, bool loop = false)
    {
        var clip = SoundManager.GetClip(sound);
        if (clip != null) this.sound?.PlayOneShot(clip);
    }

    /// <summary>Starts <paramref name="sound"/> from its beginning, looping.</summary>
    public void PlayMusic(Sound sound)
    {
        if (music == null) return;
        // Stop first: a track without a clip must not leave the previous one playing.
        music.Stop();
        music.Clip = SoundManager.GetClip(sound);
        music.Loop = true;
        music.Play();
    }

    public void StopMusic() => music?.Stop();

    public Engine.Resources.SoundClip? GetClip(Sound sound) => SoundManager.GetClip(sound);
}
