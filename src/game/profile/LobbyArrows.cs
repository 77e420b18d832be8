using FableReels.Platform.Core;
using FableReels.Platform.Input;

namespace FableReels.Game.Profile;

/// <summary>
/// The lobby page's arrows and keys: an arrow glides the page one view of machines that way and, at
/// the page's end, turns to the other page (where there is one); the Left and Right keys do the same
/// a machine at a time. An arrow that can do nothing is hidden.
/// </summary>
public sealed class LobbyArrows : Component
{
    public LobbyScroll? scroll;
    public SceneObject? left;
    public SceneObject? right;

    /// <summary>Turns to the previous page (page 2), or null on the first page.</summary>
    public Action? previousPage;

    /// <summary>Turns to the next page (page 1), or null on the last page.</summary>
    public Action? nextPage;

    public void OnLeft() => Go(-1, byView: true);

    public void OnRight() => Go(1, byView: true);

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Left))
        {
            Go(-1, byView: false);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            Go(1, byView: false);
        }

        if (scroll != null)
        {
            left?.SetActive(scroll.CanStep(-1) || previousPage != null);
            right?.SetActive(scroll.CanStep(1) || nextPage != null);
        }
    }

    private void Go(int direction, bool byView)
    {
        if (scroll == null)
        {
            return;
        }

        var moved = byView ? scroll.StepView(direction) : scroll.StepMachines(direction);
        if (!moved)
        {
            (direction < 0 ? previousPage : nextPage)?.Invoke();
        }
    }
}
