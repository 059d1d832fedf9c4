/*
 * Changes the battle field through routines that keep one shared order. The Director_ routines
 * pass Gate, set m_reviveLock, settle queued decks and drops, wait in BoxFlag, then tear the field
 * down and rebuild it only while a cover is opaque. Finish comes last and releases the lock, so a
 * routine that stops midway leaves the stage locked until the next Start. The fades share m_alpha,
 * so two of them must not run at once. The static rules choose stage numbers and backdrops, and
 * the routines apply them.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Every change of the battle field as one timed routine: next stage, fall-back, rebirth, boss entry and the return
/// to normal mode. Each waits for the backend gate, locks the stage, fades a cover in, re-spawns and fades out.
/// </summary>
public class StageDirector : Behaviour
{
    public Image? m_stageChangeImg;
    public Text? m_passiveNameText;
    public Text? m_passiveContentText;
    public Image? m_reviveImg;
    /// <summary>
    /// Opacity of whichever cover is fading, and of the banner texts while CoverOut takes them
    /// along. It carries over between steps: CoverOut starts from the 1 that CoverIn leaves here.
    /// </summary>
    public float m_alpha;

    public override void Start()
    {
        PlayManager.Instance.m_stageDirector = this;
        // The run state outlives the scene: a change of the scene left (cut short by a reconnect while it waited for
        // the gate) may have locked the stage, and no routine of this scene would ever unlock it.
        PlayManager.Instance.m_reviveLock = false;
        if (m_stageChangeImg != null)
        {
            m_stageChangeImg.GameObject.SetActive(true);
            m_alpha = 1f;
            Draw(m_stageChangeImg);
            StartRoutine(FadeOut(m_stageChangeImg));
        }
        m_passiveNameText?.GameObject.SetActive(false);
        m_passiveContentText?.GameObject.SetActive(false);
        Ui_OptionListManager.Existing?.Update_PauseContent();
    }

    // ---- rules ---------------------------------------------------------------------------------------------

    /// <summary>The stage after a clear: the last stage loops back ten, and from 8091 on a jump counts as one.</summary>
    public static int NextStageNumber(int _stage, ref int _increase)
    {
        // This must come before the clamp below. A jump from exactly MAX_STAGE - 10 still fits and
        // lands on MAX_STAGE, while one from a stage later would overshoot, so it is cut to 1. The
        // cut goes back through the ref, so the caller's banner and backdrop choices see the step
        // really taken.
        if (_stage == Define.MAX_STAGE) return Define.MAX_STAGE - 10;
        if (_stage > Define.MAX_STAGE - 10) _increase = 1;
        return _stage + _increase;
    }

    /// <summary>The stage after a wiped party: ten back, never below 1.</summary>
    public static int GameOverStageNumber(int _stage) => _stage - 10 > 1 ? _stage - 10 : 1;

    /// <summary>The backdrop of a stage: one map per 20 stages, four maps in turn.</summary>
    public static int MapIndex(int _stage) => _stage == 1 ? 0 : ((_stage - 1) / 20) % 4;

    /// <summary>The backdrop to switch to after a clear, or -1 to keep the current one.</summary>
    public static int MapAfterNextStage(int _stage, int _increase)
    {
        if (_stage == 1) return 0;
        // A single step enters a new block of 20 only on stages such as 21 or 41, where the
        // remainder is 1. A jump can pass that stage, as 15 to 25 does, so after a ten the map is
        // always worked out again: (25 - 1) / 20 gives map 1.
        if (_increase == 10 || _stage % 20 == 1) return MapIndex(_stage);
        return -1;
    }

    /// <summary>The backdrop of a boss fight.</summary>
    public static int BossMapIndex(BossType _type) => _type is BossType.OrkBoss or BossType.StoneBoss ? 3 : 1;

    /// <summary>The stage-jump roll: a passive of p jumps when p × 100 ≥ a uniform 0..99.</summary>
    public static int RollStageIncrease(float _passiveStage)
    {
        // A passive of 0.25 gives 25, which the rolls 0 to 25 satisfy, so 26 of 100 jump. The
        // result is 10 or 1, and callers test for 10 to recognise a jump.
        int d = GameRandom.Range(0, 100);
        return _passiveStage * 100f >= d ? 10 : 1;
    }

    // ---- common steps --------------------------------------------------------------------------------------

    private static float Speed => GoodsSingleton.Instance.m_speedValue;

    /// <summary>
    /// The pause grows with the game speed: at a speed value of 2, Wait(0.4f) asks for 0.8 seconds.
    /// The fades do not go through here; they step by unscaled time.
    /// </summary>
    private static WaitSeconds Wait(float _t) => new(Speed * _t);

    /// <summary>
    /// Checks once a frame until the list of pending backend requests is empty, and passes without
    /// losing a frame if it already is. There is no time limit, so a request that stays listed
    /// holds the routine here.
    /// </summary>
    private static IEnumerator Gate()
    {
        var gs = GameSparksManager.Instance;
        while (gs.m_gamesparksWaitList.Count > 0) yield return null;
    }

    /// <summary>
    /// Polled after Results and with the stage already locked, so the lock lasts at least until the
    /// box opening is reported complete.
    /// </summary>
    private static IEnumerator BoxFlag()
    {
        var gs = GameSparksManager.Instance;
        while (!gs.m_boxOpenComplete) yield return null;
    }

    /// <summary>
    /// Applies deck edits that were put off during the fight. It runs under the lock and before the
    /// field is rebuilt, so the old party is not changed in mid-battle. Each deck has its own flag,
    /// and its update precedes its save.
    /// </summary>
    private static void QueuedDecks()
    {
        var play = PlayManager.Instance;
        var heroes = HeroManager.Instance;
        if (play.m_changeNormalDeck)
        {
            heroes.Update_NormalDecks(heroes.m_heroNormalSwapArr);
            LocalSaveManager.Instance.Save_NormalDeck();
            HeroInventoryManager.Existing?.Update_HeroSwipe();
        }
        if (play.m_changeBossDeck)
        {
            heroes.Update_BossDecks(heroes.m_heroBossSwapArr);
            LocalSaveManager.Instance.Save_BossDeck();
        }
        if (play.m_changeArenaDeck)
        {
            heroes.Update_ArenaDecks(heroes.m_heroArenaSwapArr);
            LocalSaveManager.Instance.Save_ArenaDeck();
        }
        if (play.m_changeWorldBossDeck)
        {
            heroes.Update_WorldBossDecks(heroes.m_heroWorldBossSwapArr);
            LocalSaveManager.Instance.Save_WorldBossDeck();
        }
        // The updates clear the flags; make sure a queued edit is not applied twice if one did not.
        play.m_changeNormalDeck = play.m_changeBossDeck = play.m_changeArenaDeck = play.m_changeWorldBossDeck = false;
    }

    private static void Results()
    {
        var view = InventoryManager.Instance.m_inventory;
        if (view != null)
        {
            view.Create_ResultGetItem();
            view.Reset_ServerItem();
        }
        else
        {
            // With no inventory view to turn the drops into results, the buffers are reset here so
            // they do not carry over into the next stage.
            PlayManager.Reset_StageDropBuffers();
        }
    }

    /// <summary>
    /// Clamps only the drawn value: m_alpha itself may step past 0 or 1, which is what ends the
    /// fade loops. The colour channels are kept, and a null graphic is skipped, so a fade without a
    /// picture still takes its full time.
    /// </summary>
    private void Draw(Graphic? _g)
    {
        if (_g == null) return;
        var c = _g.Color;
        _g.Color = new Color(c.R, c.G, c.B, Mathf.Clamp01(m_alpha));
    }

    /// <summary>
    /// Goes from 0 to 1 in about 1.33 seconds of unscaled time (1 / 0.75). It draws before testing
    /// the limit, so the cover is fully opaque when the caller goes on to clear the field.
    /// </summary>
    private IEnumerator CoverIn(Image? _cover)
    {
        _cover?.GameObject.SetActive(true);
        m_alpha = 0f;
        while (true)
        {
            m_alpha += 0.75f * Time.UnscaledDeltaTime;
            Draw(_cover);
            if (m_alpha >= 1f) break;
            yield return null;
        }
        m_alpha = 1f;
    }

    /// <summary>
    /// Does not set a starting opacity, so it must follow CoverIn. At 0.5 a second the fade takes
    /// about 2 seconds. With _banner the two texts fade in step with the cover and are hidden at
    /// the end, whether or not a jump showed them.
    /// </summary>
    private IEnumerator CoverOut(Image? _cover, bool _banner)
    {
        while (true)
        {
            m_alpha -= 0.5f * Time.UnscaledDeltaTime;
            Draw(_cover);
            if (_banner)
            {
                Draw(m_passiveNameText);
                Draw(m_passiveContentText);
            }
            if (m_alpha <= 0f) break;
            yield return null;
        }
        _cover?.GameObject.SetActive(false);
        if (_banner)
        {
            m_passiveNameText?.GameObject.SetActive(false);
            m_passiveContentText?.GameObject.SetActive(false);
        }
        m_alpha = 0f;
    }

    /// <summary>
    /// Called between Die_Field and Init_Stage, behind the cover, so the camera and both spawners
    /// are back at their start before new units appear and the snap is not seen.
    /// </summary>
    private static void Positions()
    {
        var play = PlayManager.Instance;
        play.m_mainCamera?.GetComponent<CameraMove>()?.ResetPositon();
        MonsterManager.Instance.m_createMonsterScript?.ResetPositon();
        HeroManager.Instance.m_createHeroScript?.ResetPositon();
    }

    /// <summary>
    /// Sets the map unconditionally, unlike MapAfterNextStage: after a fall-back, a rebirth or a
    /// boss fight the backdrop on show may belong to another block of stages.
    /// </summary>
    private static void MapByStage()
    {
        var play = PlayManager.Instance;
        play.m_mapControl?.Setting_Map(MapIndex(play.m_stageNumber.Value));
    }

    private static void Stamp()
    {
        GoodsSingleton.Instance.m_lastDate = TimeManager.Instance.m_time;
        LocalSaveManager.Instance.Save_LastDate();
    }

    private static void Offers()
    {
        var shop = Ui_ShopManager.Existing;
        shop?.BuiltRevive?.Update_TrainingPoint();
        shop?.Update_GoldOffer(MonsterManager.Instance.m_stageGetGold * (double)WantedManager.Instance.m_factor);
    }

    /// <summary>
    /// Must be the last step of a transition, since it unlocks the stage. Rebirth passes false and
    /// skips the achievement save.
    /// </summary>
    private static IEnumerator Finish(bool _saveAchievements)
    {
        if (_saveAchievements) LocalSaveManager.Instance.Save_LocalAchievement();
        if (EffectManager.Existing is { } effects) effects.m_damageEffectZ = 0;
        PlayManager.Instance.m_reviveLock = false;
        yield return null;
    }

    /// <summary>
    /// The caption runs on the top bar and is not waited for, so it plays alongside the transition.
    /// A missing or hidden bar just means no caption.
    /// </summary>
    private static void StartCaption()
    {
        var top = Ui_TopManager.Existing;
        if (top != null && top.GameObject.ActiveInHierarchy) top.StartRoutine(top.Update_StageText(1.5f));
    }

    // ---- transitions ---------------------------------------------------------------------------------------

    public virtual IEnumerator Director_NextStage()
    {
        var play = PlayManager.Instance;
        yield return Gate();
        play.m_reviveLock = true;
        QueuedDecks();
        int increase = RollStageIncrease(HeroManager.Instance.m_passiveStage);
        // Runs before the stage number moves on, so it still sees the stage just cleared.
        play.Update_StageDropData();
        play.m_stageProgressNumber += 1;
        play.m_stageNumber.Value = NextStageNumber(play.m_stageNumber.Value, ref increase);
        Results();
        yield return BoxFlag();
        // Started without waiting, so the banner pops in while the cover is still darkening. It
        // needs the increase already cut by NextStageNumber.
        if (increase == 10) StartRoutine(PassiveBanner(0.2f));
        play.Update_NextStageData();
        yield return CoverIn(m_stageChangeImg);
        UnitDataScript.Die_Field();
        Positions();
        yield return Wait(0.4f);
        play.Init_Stage();
        BoxManager.Existing?.DestroyBox();
        BoxManager.Existing?.Create_Box();
        LocalSaveManager.Instance.Save_Gold();
        int map = MapAfterNextStage(play.m_stageNumber.Value, increase);
        if (map >= 0) play.m_mapControl?.Setting_Map(map);
        yield return Wait(0.35f);
        Stamp();
        Offers();
        yield return CoverOut(m_stageChangeImg, true);
        yield return Finish(true);
    }

    /// <summary>The field cleared and filled again behind a cover, on the stage already set: the end of a fall-back and of a rebirth.</summary>
    private IEnumerator RefillField(Image? _cover)
    {
        // The caller must already hold the lock and have settled the stage number, because the
        // stage data and the map are both taken from it here. The wave is zeroed before Init_Stage
        // so the refilled field starts from the beginning.
        var play = PlayManager.Instance;
        play.Update_NextStageData();
        yield return CoverIn(_cover);
        UnitDataScript.Die_Field();
        play.m_wave = 0;
        Positions();
        yield return Wait(0.4f);
        play.Init_Stage();
        BoxManager.Existing?.DestroyBox();
        BoxManager.Existing?.Create_Box();
        MapByStage();
        yield return Wait(0.35f);
        Stamp();
        Offers();
        yield return CoverOut(_cover, false);
    }

    public virtual IEnumerator Director_GameOver()
    {
        var play = PlayManager.Instance;
        yield return Gate();
        play.m_reviveLock = true;
        QueuedDecks();
        play.Update_StageDropData();
        play.m_stageProgressNumber += 1;
        LocalSaveManager.Instance.Save_Gold();
        // Stage 25 falls back to 15, while 11 and anything below it end at 1. The drop data above
        // was updated with the stage that was lost.
        play.m_stageNumber.Value = GameOverStageNumber(play.m_stageNumber.Value);
        Results();
        var saving = Ui_PowerSavingManager.Existing;
        if (saving != null && saving.m_powerSavingMode) saving.Update_Skull();
        yield return BoxFlag();
        yield return RefillField(m_stageChangeImg);
        yield return Finish(true);
    }

    public virtual IEnumerator Director_Revive(int _ruby, BigData _trainingPoint)
    {
        var play = PlayManager.Instance;
        var gs = GameSparksManager.Instance;
        yield return Gate();
        play.m_reviveLock = true;
        QueuedDecks();
        play.Update_StageDropData();
        int reviveStage = play.m_stageNumber.Value;
        Results();
        // The stage reached is read beforehand and handed over as a value. The second Gate then
        // waits for the pending requests to clear, so RefillField works with the stage number that
        // holds once the backend exchange is over.
        gs.Gs_Setting_Revive(_ruby, _trainingPoint, reviveStage);
        yield return Gate();
        yield return BoxFlag();
        yield return RefillField(m_reviveImg);
        // Cleared only after the cover is gone and just before the lock is released, so the
        // rebirth counts as running throughout the refill.
        play.m_revive = false;
        yield return Finish(false);
    }

    public virtual IEnumerator Director_NormalMode()
    {
        var play = PlayManager.Instance;
        yield return Gate();
        StartCaption();
        play.m_reviveLock = true;
        Results();
        QueuedDecks();
        yield return BoxFlag();
        play.Update_NextStageData();
        yield return CoverIn(m_stageChangeImg);
        Ui_Manager.Existing?.m_heroImageControl?.Init_NormalMode();
        UnitDataScript.Die_Field();
        Positions();
        yield return Wait(0.4f);
        // The mode changes after the boss field is cleared and before Init_Stage, so the new units
        // are set up for normal play. The stage number is not touched, so play resumes on the
        // stage held before the boss.
        play.m_gameMode = GameMode.Normal;
        play.Init_Stage();
        BoxManager.Existing?.DestroyBox();
        BoxManager.Existing?.Create_Box();
        MapByStage();
        if (GoodsSingleton.Instance.m_bossTicket >= 1) Ui_OptionListManager.Existing?.m_bossControl?.Update_Active(true);
        yield return Wait(0.35f);
        Stamp();
        Offers();
        yield return CoverOut(m_stageChangeImg, false);
        yield return Finish(true);
    }

    public virtual IEnumerator Director_BossMode(BossType _type, int _stage)
    {
        var play = PlayManager.Instance;
        // Set before the gate, unlike the return to normal mode: the party and the map stop at
        // once, even if the routine then waits for the backend.
        play.m_gameMode = GameMode.Boss;
        play.m_bossType = _type;
        play.m_bossStage = _stage;
        play.m_runningHero = false;
        play.m_moveMap = false;
        yield return Gate();
        play.m_reviveLock = true;
        QueuedDecks();
        play.Update_StageDropData();
        Results();
        yield return BoxFlag();
        yield return CoverIn(m_stageChangeImg);
        var top = Ui_TopManager.Existing;
        if (top != null && top.GameObject.ActiveInHierarchy) top.StartRoutine(top.Update_BossStageText(_type, _stage, 0f));
        Ui_Manager.Existing?.m_heroImageControl?.Init_BossMode();
        UnitDataScript.Die_Field();
        play.m_wave = 0;
        Positions();
        yield return Wait(0.4f);
        play.Init_BossStage(_type, _stage);
        // The old box is removed and no new one is made, so a boss field has none.
        BoxManager.Existing?.DestroyBox();
        play.m_mapControl?.Setting_Map(BossMapIndex(_type));
        yield return Wait(0.35f);
        Stamp();
        yield return CoverOut(m_stageChangeImg, true);
        yield return Finish(true);
    }

    /// <summary>The scene-start fade of the cover.</summary>
    public IEnumerator FadeOut(Image _image)
    {
        // Sets its own starting opacity, unlike CoverOut, because no CoverIn runs before it. It
        // holds the cover opaque for a moment, then clears it in about 1.33 seconds.
        _image.GameObject.SetActive(true);
        m_alpha = 1f;
        Draw(_image);
        yield return Wait(0.35f);
        while (true)
        {
            m_alpha -= 0.75f * Time.UnscaledDeltaTime;
            if (m_alpha <= 0f)
            {
                m_alpha = 0f;
                Draw(_image);
                _image.GameObject.SetActive(false);
                yield break;
            }
            Draw(_image);
            yield return null;
        }
    }

    /// <summary>Makes the stage-change cover fully transparent; it stays shown.</summary>
    public void ResetStageImage()
    {
        // Does not stop a running fade. It moves the shared opacity to 0, and a fade in progress
        // carries on from there.
        m_alpha = 0f;
        Draw(m_stageChangeImg);
    }

    /// <summary>The stage-jump banner: title and body pop in after a delay; the next cover-out hides them.</summary>
    public IEnumerator PassiveBanner(float _timer)
    {
        var title = m_passiveNameText;
        var body = m_passiveContentText;
        // The last CoverOut left both texts transparent, so their opacity is restored before they
        // are shown again.
        SetOpaque(title);
        SetOpaque(body);
        title?.GameObject.SetActive(false);
        body?.GameObject.SetActive(false);
        yield return Wait(_timer);
        var curve = CurveManager.Instance.m_uiAppearCurve;
        if (title != null)
        {
            title.Transform.LocalScale = new Vector3(1.7f);
            title.GameObject.SetActive(true);
            StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(title.Transform, Vector3.One, 0.2f, curve));
        }
        // Scaled while still hidden, so the body does not flash at full size before its tween. It
        // follows the title by 0.1, which staggers the two pops.
        if (body != null) body.Transform.LocalScale = new Vector3(1.4f);
        yield return Wait(0.1f);
        if (body != null)
        {
            body.GameObject.SetActive(true);
            StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(body.Transform, Vector3.One, 0.2f, curve));
        }
        yield return null;
    }

    /// <summary>
    /// Writes 1 directly instead of using Draw, because m_alpha belongs to the cover that is fading
    /// in at the same time.
    /// </summary>
    private static void SetOpaque(Graphic? _g)
    {
        if (_g == null) return;
        var c = _g.Color;
        _g.Color = new Color(c.R, c.G, c.B, 1f);
    }
}
