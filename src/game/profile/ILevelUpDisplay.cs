namespace FableReels.Game.Profile;

/// <summary>
/// The level-up display of the bottom bar. It shows the new level and credits the reward to the
/// coin balance; the bottom bar registers itself on <see cref="DataManager.levelUpDisplay"/> while it lives.
/// </summary>
public interface ILevelUpDisplay
{
    void ShowLVUPPlane(int level, int reward);
}
