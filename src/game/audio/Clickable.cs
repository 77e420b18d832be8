using FableReels.Platform.Core;

namespace FableReels.Game.Audio;

/// <summary>Something the player can click, as the audio components see a button.</summary>
public interface IClickable
{
    void AddClickListener(Action listener);
    void RemoveClickListener(Action listener);
}

/// <summary>Finds a button on or below an object and binds a listener for the life of its owner.</summary>
internal static class ButtonClicks
{
    /// <summary>False when there is no button on or below <paramref name="obj"/>.</summary>
    public static bool TryBind(SceneObject obj, Component owner, Action onClick)
    {
        var button = obj.GetComponentInChildren<IClickable>(includeInactive: true);
        if (button == null)
        {
            return false;
        }

        button.AddClickListener(onClick);
        owner.OnDestroyed(() => button.RemoveClickListener(onClick));
        return true;
    }
}
