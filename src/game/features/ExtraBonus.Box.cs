using System.Collections;
using System.Globalization;
using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

// The box game of a complete map, and the warning before leaving a machine with fragments held.
public sealed partial class ExtraBonus
{
    /// <summary>Seconds from the pick to the result panel.</summary>
    public const float ResultAfter = 2.5f;

    /// <summary>Seconds from "Collect" to the payment.</summary>
    public const float PayAfterCollect = 2f;

    /// <summary>The boxes, collected from <see cref="btnBoxParent"/>'s children on first use.</summary>
    public Button[] Boxes => btnBox ??= CollectBoxes();

    /// <summary>The box game's prize is decided and not yet paid.</summary>
    public bool IsPrizeOwed => owedBox.IsOwed;

    private Button[] CollectBoxes()
    {
        var list = new List<Button>();
        if (btnBoxParent != null)
        {
            foreach (var child in btnBoxParent.gameObject.Children)
            {
                if (child.GetComponent<Button>() is { } b)
                {
                    list.Add(b);
                }
            }
        }

        return [.. list];
    }

    /// <summary>Opens the box game on the current bet.</summary>
    public void ResetGamePanel()
    {
        collecting = false;
        gamePanel?.SetActive(true);
        gamePanel?.transform.DOScale(Vector3.One, 0.5f).SetDelay(0.5f);
        long bet = MachineController.curMachine?.BetCoinsNow ?? 0;
        SetText(txtTotalBet, bet.ToValue());
        SetText(txtMultiplay, "0");
        SetText(txtWin, "0");
        var cosmetic = Services.CosmeticRandom;
        var boxes = Boxes;
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            var t = box.transform;
            t.DOKill();
            t.localScale = Vector3.Zero;
            float u = cosmetic.Range(0.6f, 1f);
            t.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(i * 0.1f * u + 0.5f);
            if (box.GetComponent<Image>() is { } img)
            {
                img.sprite = sprBox;
                img.color = Color.White;
            }

            SetText(box.gameObject.GetComponentInChildren<Text>(true), "");
            box.interactable = true;
        }

        randBet.Clear();
    }

    /// <summary>A box is picked: its multiplier times the bet is the prize (one pick per game).</summary>
    public void OnBtnBox(Button btn)
    {
        if (randBet.Count >= CAN_OPEN_BOX_COUNT || owedBox.IsOwed || !btn.interactable)
        {
            return;
        }

        foreach (var box in Boxes)
        {
            box.interactable = false;
        }

        if (btn.GetComponent<Image>() is { } img)
        {
            img.sprite = sprBoxOpen;
        }

        PlayEffect(BoxClip);
        int multiple = TreasureMapRules.DrawMultiplier(Services.Random);
        SetText(btn.gameObject.GetComponentInChildren<Text>(true), multiple.ToString(CultureInfo.InvariantCulture));
        randBet.Add(multiple);
        UpdateGamePanelUI();

        // The prize is owed from this moment, and the map starts again in the same write.
        owedBox = BonusPayout.ForPlayer(Engine).Decide(nameof(ExtraBonus), winCredits, () => MapCount = 0);
        Logger($"box x{multiple}: {winCredits}");
        Delay(ResultAfter, OpenResultPanel);
        StartSequence(ShowDecoys(btn));
    }

    private IEnumerator ShowDecoys(Button picked)
    {
        yield return Wait.Seconds(0.5f);
        var cosmetic = Services.CosmeticRandom;
        foreach (var box in Boxes)
        {
            if (box == picked)
            {
                continue;
            }

            SetText(box.gameObject.GetComponentInChildren<Text>(true), TreasureMapRules.DrawDecoy(cosmetic).ToString(CultureInfo.InvariantCulture));
            if (box.GetComponent<Image>() is { } img)
            {
                img.color = colorGray;
            }
        }
    }

    /// <summary>Sums the picked multipliers into the win at the current bet.</summary>
    public void UpdateGamePanelUI()
    {
        long sum = randBet.Sum(v => (long)v);
        SetText(txtMultiplay, sum.ToString(CultureInfo.InvariantCulture));
        long bet = MachineController.curMachine?.BetCoinsNow ?? 0;
        winCredits = checked(sum * bet);
        SetText(txtBetCredits, winCredits.ToValue());
    }

    /// <summary>The result panel counts the win up.</summary>
    public void OpenResultPanel()
    {
        resultPanel?.SetActive(true);
        if (txtWinCredits != null)
        {
            txtWinCredits.text = "0";
            var t = txtWinCredits.transform;
            void Pop() => t.DOScale(1.3f, 0.3f).OnComplete(() => t.DOScale(1f, 0.3f));
            if (AnimTool.instance is { } anim)
            {
                anim.ChangeValue(txtWinCredits, winCredits, 25, Pop);
            }
            else
            {
                txtWinCredits.text = winCredits.ToStringN0();
                Pop();
            }
        }

        psCoin?.Play();
        Delay(0.3f, () =>
        {
            AudioManager.Instance?.DecreaseBgVolume();
            PlayEffect(ResultMusic);
        });
    }

    /// <summary>"Collect": the map closes, the machine goes on, and the prize is paid two seconds later.</summary>
    public void OnBtnCollect()
    {
        if (collecting)
        {
            return;
        }

        collecting = true;
        resultPanel?.SetActive(false);
        PlayEffect(CollectClip);
        transform.DOScale(1f, PayAfterCollect).OnComplete(PayBox);
        Delay(1f, () =>
        {
            AudioManager.Instance?.RecoverBgVolume();
            AudioManager.Instance?.StopEffect(ResultMusic);
        });
        ShowMapPanel(false);
        SpecialRewardController.instance?.StartSpecailState();
    }

    private void PayBox()
    {
        var owed = owedBox;
        owedBox = default;
        if (!owed.IsOwed)
        {
            return;
        }

        if (BonusPayout.ForPlayer(Engine).Credit(owed))
        {
            MachineController.totalWin += owed.Amount;
            Logger("paid " + owed.Amount);
        }
    }

    /// <summary>Opens (or closes) the warning before leaving; with no fragments held it leaves at once.</summary>
    public void ShowExitLevelTipPanel(bool isTrue, Action? call)
    {
        if (call != null)
        {
            exitCall = call;
        }

        int held = MapCount;
        if (held == 0 && isTrue)
        {
            OnBtnExit();
            return;
        }

        if (isTrue)
        {
            SetText(txtExitTip, TreasureMapRules.ExitTip(held));
        }

        exitLevelTipPanel?.SetActive(isTrue);
    }

    public void OnBtnExit()
    {
        exitLevelTipPanel?.SetActive(false);
        exitCall?.Invoke();
    }

    public void OnBtnCancel()
    {
        UITopController.instance?.CloseMenu();
        exitLevelTipPanel?.SetActive(false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
