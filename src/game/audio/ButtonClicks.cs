using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Audio;

/// <summary>Finds a button on or below an object and binds a listener for the life of its owner.</summary>
internal static class ButtonClicks
{
    /// <summary>False when there is no button on or below <paramref name="obj"/>.</summary>
    public static bool TryBind(SceneObject obj, Component owner, Action onClick)
    {
        var button = obj.GetComponentInChildren<Button>(includeInactive: true);
        if (button == null)
        {
            return false;
        }

        button.onClick.AddListener(onClick);
        owner.OnDestroyed(() => button.onClick.RemoveListener(onClick));
        return true;
    }
}
