using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The guide of a bonus stage: one line that says what to do and one that counts the moves left, worded
/// by <see cref="StageGuideLines"/>. It sits on the game's holder beside the game; the game tells it
/// about every move (<see cref="Shots"/>, <see cref="Picks"/>, <see cref="Walks"/>) or gives it a
/// <see cref="Source"/> to read, and the guide only writes its two texts, so it changes nothing of the game.
/// </summary>
public sealed class StageGuide : Component
{
    /// <summary>Which stage this is: it picks the words.</summary>
    public BonusStageKind Kind;

    /// <summary>What to do.</summary>
    public Text? Instruction;

    /// <summary>The moves left (empty hides it).</summary>
    public Text? Count;

    /// <summary>The line on show now.</summary>
    public StageGuideLine Line { get; private set; }

    /// <summary>
    /// Where the game's own state gives the line (the shots left, the pick made): read every frame, so
    /// the guide stays right however the game got to where it is (a game taken up again included).
    /// </summary>
    public Func<StageGuideLine>? Source;

    /// <summary>The guide beside <paramref name="game"/>, null for a stage built without one.</summary>
    public static StageGuide? Of(Component game) => game.GetComponent<StageGuide>();

    /// <summary>
    /// Adds a guide for <paramref name="kind"/> to <paramref name="holder"/>, its lines on <paramref name="stage"/>
    /// (stage pixels, from the stage's centre); an existing text can stand in for either line.
    /// </summary>
    public static StageGuide Add(SceneObject holder, SceneObject stage, BonusStageKind kind, (float X, float Y, float W) instruction, (float X, float Y, float W)? count, Text? countText = null, float size = 30)
    {
        var guide = holder.AddComponent<StageGuide>();
        guide.Kind = kind;
        guide.Instruction = Ui.Label(stage, "GuideInstruction", "", instruction.X, instruction.Y, instruction.W, size + 14, size, Ui.Gold);
        guide.Count = countText;
        if (countText == null && count is { } c)
        {
            guide.Count = Ui.Label(stage, "GuideCount", "", c.X, c.Y, c.W, size + 14, size, Ui.Cream);
        }

        guide.Begin();
        return guide;
    }

    /// <summary>The opening line, before the first move.</summary>
    public void Begin() => Show(StageGuideLines.AtStart(Kind));

    /// <summary>A target game after a shot or tap.</summary>
    public void Shots(int shots, int left) => Show(StageGuideLines.Shooting(Kind, shots, left));

    /// <summary>A pick game once the picks are known, after each pick.</summary>
    public void Picks(int picks, int left) => Show(StageGuideLines.Picking(Kind, picks, left));

    /// <summary>A board after each press of its button, and when its walk is over.</summary>
    public void Walks(int walks, bool over) => Show(StageGuideLines.Walking(Kind, walks, over));

    protected override void Update()
    {
        if (Source?.Invoke() is { } line && line != Line)
        {
            Show(line);
        }
    }

    private void Show(StageGuideLine line)
    {
        Line = line;
        Write(Instruction, line.Instruction);
        Write(Count, line.Count);
    }

    private static void Write(Text? text, string value)
    {
        if (text == null)
        {
            return;
        }

        text.text = value;
        text.gameObject.SetActive(value.Length > 0);
    }
}
