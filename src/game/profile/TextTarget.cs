using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// A shown text that a count-up writes into: how to read it, how to write it, and whether it still
/// exists (a text destroyed with its scene ends the count-up without a write).
/// </summary>
public sealed class TextTarget
{
    private readonly Func<string> read;
    private readonly Action<string> write;
    private readonly Func<bool> exists;

    public TextTarget(Func<string> read, Action<string> write, Func<bool> exists)
    {
        this.read = read;
        this.write = write;
        this.exists = exists;
    }

    /// <summary>A text held by a component; it exists while the component does.</summary>
    public static TextTarget Of(Component owner, Func<string> read, Action<string> write) =>
        new(read, write, () => !owner.IsDestroyed);

    /// <summary>A UI text: the count-up ends when the text is destroyed.</summary>
    public static implicit operator TextTarget(Text txt) => Of(txt, () => txt.text, v => txt.text = v);

    public bool Exists => exists();

    public string text
    {
        get => read();
        set => write(value);
    }
}
