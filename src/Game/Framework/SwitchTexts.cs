namespace PairPath.Game.Framework;

/// <summary>The words of a screen's sound and music switches, for the state each is in.</summary>
public sealed record SwitchTexts(string SoundOn, string SoundOff, string MusicOn, string MusicOff);
