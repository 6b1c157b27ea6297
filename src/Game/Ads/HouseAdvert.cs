namespace PairPath.Game.Ads;

/// <summary>One of our own adverts: a mode or feature of the game, its picture and its line.</summary>
/// <param name="Sprite">the picture, a path under the assets (the mode's card, an icon)</param>
/// <param name="Title">the name of what it shows off</param>
/// <param name="Line">one line that invites the player to try it</param>
public sealed record HouseAdvert(string Sprite, string Title, string Line);
