/*
 * Pins the number and clip path of the sounds. The chosen track is stored by its number and clips
 * are found by a path derived from the name, so changing either would break stored choices or file
 * lookups.
 */
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Sounds;

public class SoundNamesTests
{
    [Theory]
    [InlineData(Sound.BTN_CLICK, 1, "Sounds/btn-click")]
    [InlineData(Sound.CELL_SELECT, 8, "Sounds/cell-select")]
    [InlineData(Sound.FLAP_WING, 16, "Sounds/flap-wing")]
    [InlineData(Sound.COUNT_TICK, 17, "Sounds/count-tick")]
    [InlineData(Sound.SPLASH, 18, "Sounds/splash")]
    [InlineData(Sound.MUSIC_CLASSIC, 1001, "Sounds/music-classic")]
    [InlineData(Sound.MUSIC_ANHDANGODAUDAYANH, 1004, "Sounds/music-anhdangodaudayanh")]
    public void ClipPathIsTheLowerCaseNameWithDashes(Sound sound, int value, string path)
    {
        Assert.Equal(value, (int)sound);
        Assert.Equal(path, SoundNames.ClipPath(sound));
    }

    [Fact]
    public void EighteenEffectsAndFiveTracksHaveClips()
    {
        // Order counts as well as content: effects 1 to 18, then tracks 1001 to 1005, making 23.
        Assert.Equal(Enumerable.Range(1, 18), SoundNames.All.Where(SoundNames.IsEffect).Select(s => (int)s));
        Assert.Equal(Enumerable.Range(1001, 5), SoundNames.Music.Select(s => (int)s));
        Assert.Equal(23, SoundNames.All.Count);
        Assert.DoesNotContain(Sound.NON, SoundNames.All);
    }
}
