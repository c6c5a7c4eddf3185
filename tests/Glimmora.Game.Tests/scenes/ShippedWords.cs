namespace Glimmora.Game.Tests.Scenes;

/// <summary>The words of the levels of the build, as content/levels/levels.tsv has them.</summary>
public static class ShippedWords
{
    public static readonly string[] English =
    [
        "cat", "sun", "dog", "fish", "house", "car", "star", "tree", "milk", "ball", "rain", "bird", "moon", "egg", "hot",
    ];

    public static readonly string[] Russian =
    [
        "кот", "солнце", "собака", "рыба", "дом", "машина", "звезда", "дерево", "молоко", "мяч", "дождь", "птица", "луна", "яйцо", "горячий",
    ];
}
