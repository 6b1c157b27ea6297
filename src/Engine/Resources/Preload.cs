using System.Collections.Concurrent;

namespace PairPath.Engine.Resources;

/// <summary>
/// Pictures and font sizes to get ready for drawing before a screen needs them, so that the first
/// frame of that screen does not load them all at once. A window host works through the queue a
/// few milliseconds a frame; a host without a GPU ignores it.
/// </summary>
public static class Preload
{
    /// <summary>One thing to get ready: a picture file, or a font file at a text height in reference units.</summary>
    public readonly record struct Item(string FilePath, float FontSize)
    {
        public bool IsFont => FontSize > 0;
    }

    static readonly ConcurrentQueue<Item> Queue = new();

    public static int Pending => Queue.Count;

    public static void Sprite(Sprite sprite)
    {
        if (sprite.FilePath != null && !sprite.IsPlaceholder) Queue.Enqueue(new Item(sprite.FilePath, 0));
    }

    public static void Font(FontAsset font, float fontSize)
    {
        if (font.FilePath != null && fontSize > 0) Queue.Enqueue(new Item(font.FilePath, fontSize));
    }

    public static bool TryTake(out Item item) => Queue.TryDequeue(out item);

    public static void Clear() => Queue.Clear();
}
