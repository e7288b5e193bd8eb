using System.Collections;
using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.Tweens;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.rewards;
using Salto.Game.services;

namespace Salto.Game.results;

public partial class SubLevel
{
    /// <summary>A single level's jump ended (also after a crash): judge the run.</summary>
    public void Landed()
    {
        if (PlayerBF.freeplay) Score.score = 0;
        Challenges.LandedRule(stage, activeLvl, PlayerBF.freeplay, Challenges.EarlierRecord(1, 1));
        CheckScoreChallenges(Score.score);
    }

    /// <summary>The last jump of a full stage ended: the stage's own goals, then the run.</summary>
    public void CompletedStage()
    {
        Challenges.CompletedStage(stage);
        CheckScoreChallenges(Score.finalScore);
    }

    /// <summary>Marks the score challenges, runs the special check, and commits the result before this returns.</summary>
    public void CheckScoreChallenges(float score)
    {
        int s = (int)score;
        bestScore = Math.Max(bestScore, s);
        if (score >= Scores.BronzeScore)
        {
            Complete(0);
            Raise(VAOnLevelStep, h => h(activeLvl, attempt, s, LvlBtnHandler.activeStage, "Bronze"));
        }
        if (score >= Scores.SilverScore)
        {
            Complete(1);
            Raise(VAOnLevelComplete, h => h(activeLvl, attempt, s, LvlBtnHandler.activeStage));
            Raise(VAOnLevelStep, h => h(activeLvl, attempt, s, LvlBtnHandler.activeStage, "Silver"));
        }
        if (score >= Scores.GoldScore)
        {
            Complete(2);
            Raise(VAOnLevelStep, h => h(activeLvl, attempt, s, LvlBtnHandler.activeStage, "Gold"));
            if (Stages.Singleton?.PlayerBF is { } gold) LandingEffects.MedalConfetti(gold.transform.position);
        }
        CheckSpecial();
        BeginResult();
        if (isActiveAndEnabled) StartCoroutine(CompletedChallenge());
    }

    private void Complete(int index)
    {
        if (index < _Challenges.Length) _Challenges[index].completed = true;
    }

    /// <summary>Marks the special challenges this run met and raises their step events.</summary>
    public void CheckSpecial()
    {
        int s = (int)Score.score;
        int stageId = stage;
        int level = activeLvl;
        var met = Challenges.SpecialsMet(stageId, level,
            k => GameState.Instance.HasSpecial(stageId, Challenges.FullStageLevel, k),
            Challenges.EarlierRecord(stageId, level));
        foreach (var k in met)
        {
            if (3 + k >= _Challenges.Length) continue;
            _Challenges[3 + k].completed = true;
            var step = StepNames[3 + k];
            Raise(VAOnLevelStep, h => h(level, attempt, s, stageId, step));
        }
    }

    /// <summary>
    /// The steps of the result that happen in the frame it is decided: the hat, the card, room for the extra dots,
    /// the commit and the start of the animation. Run directly rather than as the routine's first step, so a screen
    /// that is not showing still stores the result.
    /// </summary>
    private void BeginResult()
    {
        UnlockHat();
        if (_Modal != null)
        {
            _Modal.Dismiss();
            _Modal.gameObject.SetActive(false);
        }
        if (_IsFullStage) Layout.MakeRoomForFullStageDots(this);
        Layout.FitResultCard(this);
        Animation.MeasureGlide(this);
        Commit();
        Show(doubleCoinsButton, _CoinsAwarded > 0);
        Show(freePrizeButton, true);
        buttonRow?.Arrange();
        Animation.Play();
        SetPlaying(false);
        Show(back, true);
        Show(hudPanel, false);
        Show(replayButton, ActionReplay.CanReplay(AttemptRecorder.Last));
        PopResultCard();
    }

    /// <summary>Tween id of the card's entrance.</summary>
    public const string ResultCardTween = "#ResultCard";

    /// <summary>The card grows in with a slight overshoot as the dimmer comes up.</summary>
    private void PopResultCard()
    {
        if (resultCard == null) return;
        Tweening.Kill(ResultCardTween);
        var t = resultCard.transform;
        t.localScale = new Vector3(0.9f, 0.9f, 1f);
        t.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack).SetId(ResultCardTween).SetTarget(resultCard);
    }

    private void UnlockHat()
    {
        if (stage != 1 || activeLvl != 7 || _Challenges.Length < 2 || !_Challenges[1].completed) return;
        GameState.Instance.AwardHat(0);
        GameState.Instance.Syncronize();
        Raise(VAOnFeatureUnlocked, h => h("Hat", "Hat"));
    }

    /// <summary>Stores everything the result earned; the animation only shows what is stored here.</summary>
    private void Commit()
    {
        var gs = GameState.Instance;
        if (gs.GetHighScore(stage, activeLvl) < bestScore)
        {
            bestCompleted = true;
            gs.SetHighScore(stage, activeLvl, bestScore);
        }
        for (int i = 0; i < _Challenges.Length; i++)
        {
            var c = _Challenges[i];
            c.previouslyCompleted = gs.HasChallengeByIndex(i, stage, activeLvl);
            if (!c.completed) continue;
            _MetAnyChallenge = true;
            if (c.previouslyCompleted) continue;
            gs.AwardChallengeByIndex(i, stage, activeLvl);
            _CoinsAwarded += c.award;
            _CompletedNewChallenge = true;
        }
        PlayerPrefs.SetInt(CurrentLevelKey, GlobalLevel(activeLvl, stage));
        if (_CoinsAwarded > 0) GameController.coinAmount = gs.AddCoins(_CoinsAwarded);
        gs.Syncronize();

        if (_MetAnyChallenge)
        {
            Skipper.prompting = false;
            crashCount = 0;
        }
        bool silver = _Challenges.Length > 1 && _Challenges[1].completed;
        bool nextOpen = HasNextLevelAccess();
        Log.Info("[SubLevel] _Challenges[1].completed " + silver + " hasNextLevelAccess " + nextOpen);

        if (silver)
        {
            if (!nextOpen)
            {
                UnlockNextLevel();
                if (_IsFullStage)
                {
                    Log.Info("Stage:" + stage.ToString(CultureInfo.InvariantCulture));
                    StateManager.instance?.SetStageUnlocked(LvlBtnHandler.activeStage);
                }
            }
            attempt = 0;
        }
        else if (!nextOpen)
        {
            Fail();
        }
    }

    private void Fail()
    {
        Show(skipButton, Skipper.skipActive);
        buttonRow?.Arrange();
        SocialAppEvents.LogAppEvent("Level Failed", LevelParameters());
        int s = (int)Score.score;
        Raise(VAOnLevelFail, h => h(activeLvl, attempt, s, LvlBtnHandler.activeStage));
        bool third = crashCount == 2;
        crashCount += 1;
        if (third)
        {
            Skipper.prompting = true;
            SkipStuff?.ShowModal();
            crashCount = 0;
        }
        attempt += 1;
    }

    /// <summary>
    /// True when the level that follows this one is already open: the next stage's first level after a full stage,
    /// else the next level of the stage. Asking for either on every level would find the stage's own first level
    /// open after a full stage (level selection always opens it), and a later stage open on an earlier level, and
    /// so never open what silver earned.
    /// </summary>
    public static bool HasNextLevelAccess()
    {
        var gs = GameState.Instance;
        return StageModel.IsLastLevel()
            ? gs.HasLevelAccess(StageModel.NextStageId(), StageModel.FirstLevelIdOfNextStage())
            : gs.HasLevelAccess(LvlBtnHandler.activeStage, StageModel.NextLevelId());
    }

    private void UnlockNextLevel()
    {
        int n = GlobalLevel(activeLvl, stage);
        var number = n.ToString(CultureInfo.InvariantCulture);
        Raise(VAOnFeatureUnlocked, h => h("Level " + number, "Level"));
        SocialAppEvents.LogAppEvent("fb_mobile_level_achieved", new Dictionary<string, object> { ["fb_level"] = number });
        attempt += 1;

        var gs = GameState.Instance;
        if (StageModel.IsLastLevel(stage, activeLvl))
        {
            if (TitleMain.analyticsConsent)
            {
                var name = StageAnalyticsName(stage);
                EventTrackingUtils.TrackEvent("full_stage_" + name);
                if (_Challenges.Length > 2 && _Challenges[2].completed) EventTrackingUtils.TrackEvent("gold_full_stage_" + name);
            }
            var next = StageModel.NextStageId(stage);
            if (next != 0) gs.SetLevelUnlocked(next, StageModel.FirstLevelIdOfNextStage(stage));
            LvlModels.justUnlockedNewStage = true;
        }
        else
        {
            if (TitleMain.analyticsConsent && stage == 1)
                EventTrackingUtils.TrackEvent("gym_stage_" + activeLvl.ToString(CultureInfo.InvariantCulture));
            gs.SetLevelUnlocked(LvlBtnHandler.activeStage, StageModel.NextLevelId());
        }
        gs.Syncronize();
        Show(_CompleteSilverGoalText, false);
    }

    private static readonly string[] stageNames =
    [
        "null", "gym", "mountain", "city", "funhouse", "factory", "ship", "island", "haunted", "ufo", "farm", "snow",
        "kitchen", "jungle", "class", "blockworld", "pool", "circus", "playground", "sciencelab", "disco", "themepark",
        "airport", "holiday special",
    ];

    /// <summary>The stage's name in analytics events ("gym", "mountain" … "holiday special").</summary>
    public static string StageAnalyticsName(int stageId) =>
        stageId >= 0 && stageId < stageNames.Length ? stageNames[stageId] : stageId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The double-coins video paid out: this result's coins once more, once per result.</summary>
    public void CompletedDoubleCoinsVideo()
    {
        if (_DoubledCoins || _CoinsAwarded <= 0)
        {
            Log.Info("[SubLevel] this result's coins are doubled already or were none; nothing more paid");
            return;
        }
        _DoubledCoins = true;
        Show(doubleCoinsButton, false);
        GameController.coinAmount = GameState.Instance.AddCoins(_CoinsAwarded);
        GameState.Instance.Syncronize();
        var text = GameController.coinAmount.ToString(CultureInfo.InvariantCulture);
        SetText(_CoinText, text);
        GameController.instance?.UpdateCoinText(text);
    }

    /// <summary>The result routine after the commit: the best score, then each new challenge, then the compliment.</summary>
    private IEnumerator CompletedChallenge()
    {
        yield return new WaitForSeconds(0.8f);
        _Score?.ResetScore();
        if (bestCompleted && bestText != null)
        {
            bestText.fontSize = 70;
            bestText.text = BestLine();
            yield return new WaitForSeconds(0.4f);
        }
        for (int i = 0; i < _Challenges.Length; i++)
        {
            var c = _Challenges[i];
            if (!c.completed || c.previouslyCompleted) continue;
            if (c.dot != null) c.dot.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
            if (c.textMesh != null) c.textMesh.fontSize = 55;
            GetChecked(i);
            LaunchCoinLabel(c);
            yield return new WaitForSeconds(0.4f);
        }
        if (!_CompletedNewChallenge) yield break;
        Animation.Compliment();
        if (complimentText != null)
        {
            complimentText.transform.localScale = Vector3.Zero;
            complimentText.text = Resolve("Gameplay.Compliment." + GameRandom.Next(1, 7).ToString(CultureInfo.InvariantCulture));
            complimentText.gameObject.SetActive(true);
        }
        bool newSilver = _Challenges.Length > 1 && _Challenges[1].completed && !_Challenges[1].previouslyCompleted;
        if (newSilver)
        {
            if (_NextButton != null && _NextButton.gameObject.activeInHierarchy) _Pump = StartCoroutine(Pump());
            RVModalUtils.RequestModalOnNextShow();
        }
    }

    private void LaunchCoinLabel(Challenge c)
    {
        if (_NextCoinLabel >= CoinRewards.Count) return;
        var coin = CoinRewards[_NextCoinLabel++];
        if (coin.Text != null) coin.Text.text = "+" + c.award.ToString(CultureInfo.InvariantCulture);
        var rt = RectTransform.Of(coin.gameObject);
        c.coinAwardTrans = rt;
        coin.transform.localRotation = Quaternion.Identity;
        if (_TotalAwarded?.animStart != null) rt.anchoredPosition = _TotalAwarded.animStart.anchoredPosition;
        coin.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        coin.gameObject.SetActive(true);
        Animation.FlyCoins();
    }

    /// <summary>The next button beats every 1.25 seconds once the silver goal is newly met.</summary>
    private IEnumerator Pump()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (_NextButton != null) _NextButton.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
            yield return new WaitForSeconds(0.25f);
            if (_NextButton != null) _NextButton.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
            yield return new WaitForSeconds(1f);
        }
    }
}
