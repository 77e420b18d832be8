using FableReels.Platform.Audio;

namespace FableReels.Game.Features;

/// <summary>
/// The card pick games (jpan, tin soldier): a picked card flips over to its prize, and the total is
/// counted when the last flip lies flat, when every other card turns over too.
/// </summary>
public abstract class PickCardScene : PickBonusScene
{
    public AudioClip? FlipCardAC;

    protected override void OnItem(int i) => ChooseCard(i);

    /// <summary>Card <paramref name="i"/> pressed: ignored when no picks are left; else it flips to its prize.</summary>
    public void ChooseCard(int i)
    {
        if (NowRewardNumber <= 0 || !Open(i))
        {
            return;
        }

        PlayClip(FlipCardAC);
        Flip(i, () =>
        {
            RevealPicked(i);
            PickedTurned(i);
        }, GetReward);
    }

    /// <summary>After the last flip: every other card turns, and the total is counted.</summary>
    public void GetReward()
    {
        if (Game is not { IsDecided: true })
        {
            return;
        }

        PlayClip(FlipCardAC);
        AllPicked();
    }

    protected override void RevealRest()
    {
        for (int i = 0; i < Chests.Length; i++)
        {
            if (Game!.IsPicked(i))
            {
                continue;
            }

            int k = i;
            Flip(k, () =>
            {
                UnpickedTurned(k);
                RewardText[k].gameObject.SetActive(true);
            }, null);
        }
    }

    /// <summary>The game's touch on a picked card as its face shows.</summary>
    protected virtual void PickedTurned(int i)
    {
    }

    /// <summary>The game's touch on a card not picked as its face shows.</summary>
    protected virtual void UnpickedTurned(int i)
    {
    }
}
