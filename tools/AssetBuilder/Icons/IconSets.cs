namespace PairPath.Tools.AssetBuilder.Icons;

// The two tile sets. Each picture was chosen so that no two of a set share both a silhouette
// and a main colour: a player scanning a full 14 x 7 board must tell them apart at a glance.
public static class IconSets
{
    public static readonly IconSet Classic = new(0, "classic",
    [
        ("1f34e", "apple"), ("1f34c", "banana"), ("1f347", "grapes"), ("1f349", "watermelon"),
        ("1f34a", "tangerine"), ("1f34d", "pineapple"), ("1f95d", "kiwi"), ("1f350", "pear"),
        ("1f308", "rainbow"), ("1fad0", "blueberries"), ("1f951", "avocado"), ("1f955", "carrot"),
        ("1f369", "doughnut"), ("1f36d", "lollipop"), ("1f9c1", "cupcake"), ("1f352", "cherries"),
        ("1f36b", "chocolate"), ("1f36a", "cookie"), ("1f370", "cake"), ("1f33b", "sunflower"),
        ("1f9c0", "cheese"), ("1f337", "tulip"), ("1f338", "blossom"), ("1f340", "clover"),
        ("1f344", "mushroom"), ("1f48e", "gem"), ("2b50", "star"), ("1f451", "crown"),
        ("1f49c", "purple heart"), ("2744", "snowflake"),
    ]);

    public static readonly IconSet Animal = new(1, "animal",
    [
        ("1f436", "dog"), ("1f431", "cat"), ("1f434", "horse"), ("1f98a", "fox"),
        ("1f43c", "panda"), ("1f981", "lion"), ("1f42e", "cow"), ("1f437", "pig"),
        ("1f438", "frog"), ("1f427", "penguin"), ("1f424", "chick"), ("1f99a", "peacock"),
        ("1f984", "unicorn"), ("1f41d", "bee"), ("1f98b", "butterfly"), ("1f40c", "snail"),
        ("1f41e", "ladybird"), ("1f422", "turtle"), ("1f419", "octopus"), ("1fabc", "jellyfish"),
        ("1f433", "whale"), ("1f418", "elephant"), ("1f992", "giraffe"), ("1f994", "hedgehog"),
        ("1f9a9", "flamingo"), ("1f99c", "parrot"), ("1f986", "duck"), ("1f413", "rooster"),
        ("1f42f", "tiger"), ("1f983", "turkey"),
    ]);

    public static readonly IconSet[] All = [Classic, Animal];
}
