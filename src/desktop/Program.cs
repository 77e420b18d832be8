using System.CommandLine;

namespace FableReels.Desktop;

/// <summary>
/// The program's entry point. With no command it plays the game in a window; the commands
/// (simulate, evaluate, soak, bundle, ...) are each defined in a file of their own under Commands/.
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand($"{Game.GameInfo.ProductName}: a fairy-tale slot-machine game.");
        AddPlay(root);
        AddSimulate(root);
        AddEvaluate(root);
        AddSoak(root);
        AddBundle(root);
        return root.Parse(args).Invoke();
    }

    /// <summary>The window: options and action of the root command.</summary>
    static partial void AddPlay(RootCommand root);

    /// <summary>The payback simulator.</summary>
    static partial void AddSimulate(RootCommand root);

    /// <summary>The designer's window evaluator.</summary>
    static partial void AddEvaluate(RootCommand root);

    /// <summary>The headless soak player.</summary>
    static partial void AddSoak(RootCommand root);

    /// <summary>The downloadable machine bundles: keygen, pack, verify, serve.</summary>
    static partial void AddBundle(RootCommand root);
}
