namespace FableReels.Game.Scenes;

/// <summary>A top bar whose drop-down menu closes when the player clicks the empty backdrop of the scene.</summary>
public interface ITopBarMenu
{
    void CloseMenu();
}
