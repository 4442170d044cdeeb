namespace Zellig.ContentGen.Art;

/// <summary>
/// The two sets of 30 faces. Set one ("ZelligTarget/target" + n) is fruit, food and plants, and maps 1 to 10
/// deal it in this order, so the first faces differ most in colour and outline. Set two ("ZelligTarget2/icon_0"
/// + n) is animals and objects for the endless map.
/// </summary>
public static class FaceSets
{
    public static IReadOnlyList<string> Targets { get; } =
    [
        "red-apple", "banana", "grapes", "carrot", "blueberries", "four-leaf-clover", "watermelon", "cherry-blossom",
        "mushroom", "doughnut", "pineapple", "avocado", "tangerine", "eggplant", "strawberry", "kiwi-fruit",
        "ear-of-corn", "cheese-wedge", "cupcake", "lollipop", "pizza", "honey-pot", "pear", "sunflower",
        "tulip", "cactus", "maple-leaf", "lemon", "cherries", "candy",
    ];

    public static IReadOnlyList<string> Icons { get; } =
    [
        "cat-face", "dog-face", "fox", "panda", "frog", "koala", "tiger-face", "lion",
        "monkey-face", "rabbit-face", "pig-face", "cow-face", "penguin", "owl", "octopus", "tropical-fish",
        "turtle", "unicorn", "butterfly", "honeybee", "snail", "crab", "spouting-whale", "hedgehog",
        "balloon", "wrapped-gift", "crown", "gem-stone", "rocket", "teddy-bear",
    ];
}
