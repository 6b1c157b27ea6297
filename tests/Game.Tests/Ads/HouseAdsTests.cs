/*
 * Opens the home screen and checks that each house advert for a game mode ends its title with the
 * caption on that mode's card, matching the two by image path.
 */
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Tests.Home;

namespace PairPath.Game.Tests.Ads;

public sealed class HouseAdsTests
{
    [Fact]
    public void An_advert_for_a_mode_calls_it_by_the_name_on_its_home_card()
    {
        using var run = new HomeScope();
        run.Open();
        var cards = SceneManager.FindComponents<Button>()
            .Select(b => (image: b.Node.GetComponent<Image>(), caption: b.Node.Find("Text")?.GetComponent<Label>()))
            .Where(c => c.image?.Sprite != null && c.caption != null && c.image.Sprite.Path.StartsWith("Images/mode-", StringComparison.Ordinal))
            .ToDictionary(c => c.image!.Sprite!.Path, c => HomeScope.Shown(c.caption));
        var modes = HouseAds.All.Where(a => a.Sprite.StartsWith("Images/mode-", StringComparison.Ordinal)).ToList();

        // Fixes the number of mode adverts, since Assert.All passes on an empty list.
        Assert.Equal(4, modes.Count);
        Assert.All(modes, ad => Assert.EndsWith(cards[ad.Sprite], ad.Title, StringComparison.Ordinal));
    }
}
