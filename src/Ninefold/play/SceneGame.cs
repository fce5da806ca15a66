using System.Collections;

namespace Ninefold;

/// <summary>
/// The play scene's root: the board, the tray, the effects and the two HUD bars, and the
/// controller that turns touches on pieces into fit tests, previews, placements, clears and
/// scores, checks after every move whether play can go on, and runs the stuck, continue and
/// end-of-game sequences.
/// </summary>
[SceneName(SceneName)]
public sealed partial class SceneGame : SceneBase
{
    public const string SceneName = "SceneGame";
    /// <summary>The status line the scene logs when a game gets stuck and the continue offer opens.</summary>
    public const string GameOverLog = "게임 종료";

    /// <summary>How far (world units) a touch must move, with the rotation switch on, before it is a drag rather than a tap.</summary>
    public float m_dragValue = 0.1f;
    public readonly UIGameTop m_uiTop;
    public readonly BlockManager m_blockManager;
    public readonly EffectManager m_effectManage;
    public readonly MapManager m_mapManager;
    public readonly ShakeManager m_shakeManager;
    public Vec2 m_selectPosi;
    public bool m_isDrag;
    public int m_dragPosiX, m_dragPosiY;
    /// <summary>Developer switch: adds <see cref="tescore"/> points once, then turns itself off.</summary>
    public bool ttt;
    public int tescore = 200;

    public readonly UIGameBottom m_uiBottom;
    public readonly Canvas m_canvas;
    public readonly Sprite m_spriteBackground;
    public readonly PoolingManager m_poolingManager;

    private readonly Action<int> m_onChangeRewardQuest;
    private readonly Action m_onChangeRotation;
    private readonly Action<int, int> m_onGetLuckySpinItem;
    private readonly Action<int, int> m_onGetCoinItem;
    private readonly Action<bool> m_onContinueGame;
    private readonly Action m_onEndGame;
    private readonly Action<int, Block> m_onCancelBlock;
    private readonly Func<bool> m_isEnableTouch;
    private readonly Action m_onBombLanded;
    // The grants' callbacks are made with the scene: a reward that lands mid-game builds none.
    private readonly Action m_checkPrevItem = Controller.Item.CheckPrevItem;
    private readonly Action m_checkPrevGem = Controller.User.CheckPrevGem;
    private readonly Action m_onLuckySpinLanded = () =>
    {
        Controller.Item.CheckPrevItem();
        Controller.LuckySpin.SetLuckySpinAlert(true);
    };
    private readonly Action m_onQuestRewardLanded = () =>
    {
        Controller.Item.CheckPrevItem();
        Controller.User.CheckPrevGem();
    };
    private readonly WaitForSeconds m_waitBeforeContinue = new(1f);
    private readonly WaitForSeconds m_waitBeforeResult = new(1f);
    private bool m_isInit;
    private bool m_isEventsPrimed;
    private int m_screenVersion = -1;
    private Sequence? m_seqContinue;
    private Sequence? m_seqFail;

    public SceneGame() : base(SceneName)
    {
        AddChild(new CameraRate());
        m_spriteBackground = new Sprite("Background", Pictures.Background);
        AddChild(m_spriteBackground);
        m_poolingManager = new PoolingManager();
        AddChild(m_poolingManager);
        m_mapManager = new MapManager();
        AddChild(m_mapManager);
        m_blockManager = new BlockManager();
        AddChild(m_blockManager);
        m_effectManage = new EffectManager();
        AddChild(m_effectManage);
        m_shakeManager = new ShakeManager();
        AddChild(m_shakeManager);
        m_keyboardPlay = new KeyboardPlay(this);
        AddChild(m_keyboardPlay);
        AddChild(new PlayTimeCounter());

        m_canvas = new Canvas("Canvas", CanvasLayer.Scene);
        AddChild(m_canvas);
        var safeArea = new DGSafeAreaUI();
        m_canvas.AddChild(safeArea);
        safeArea.Stretch();
        m_uiTop = new UIGameTop(this);
        safeArea.AddChild(m_uiTop);
        m_uiBottom = new UIGameBottom(this);
        safeArea.AddChild(m_uiBottom);

        // The flights start and land on the HUD's icons; the shake moves the board and both bars.
        m_effectManage.m_arrayTransKeyItems = [m_uiTop.m_arrayKeyItem[0], m_uiTop.m_arrayKeyItem[1]];
        m_effectManage.m_transQuestItem = m_uiTop.m_imgQuestRewardIcon;
        m_effectManage.m_transTargetCoin = m_uiTop.m_imgCoin;
        m_effectManage.m_transTargetKey = m_uiBottom.m_rectKeyIcon;
        m_effectManage.m_transTargetRotation = m_uiBottom.m_btnRotation;
        m_effectManage.m_transTargetLuckySpin = m_uiBottom.m_btnLuckySpin;
        m_effectManage.m_transTargetBomb = m_uiBottom.m_btnBomb;
        m_shakeManager.m_arrayTransShake = [m_mapManager];
        m_shakeManager.m_arrayTransUIShake = [m_uiTop.m_transRoot, m_uiBottom.m_transRoot];

        m_onChangeRewardQuest = OnChangeRewardQuest;
        m_onChangeRotation = OnChangeRotation;
        m_onGetLuckySpinItem = GetLuckySpinItem;
        m_onGetCoinItem = GetCoinItem;
        m_onContinueGame = ContinueGame;
        m_onEndGame = EndGame;
        m_onCancelBlock = CancelBlock;
        m_isEnableTouch = () => IsEnableTouch;
        m_onBombLanded = OnBombLanded;

        // Loaded without the lobby (a restart, a tool): resume the game of the mode last bound.
        if (Controller.Ingame.m_ingameData == null) Controller.Ingame.InitGame(Controller.Ingame.CurrentGame.isNormalGame);
    }

    /// <summary>Registers the scene with the engine.</summary>
    public static void Register() => Scenes.Register(SceneName, () => new SceneGame());

    private static SaveIngame Current => Controller.Ingame.CurrentGame.GetSaveIngame;
    private static bool IsNormal => Controller.Ingame.CurrentGame.isNormalGame;
    private static AnalyticsManager.PLACE_TYPE Place => AnalyticsManager.GetPlace(IsNormal);
    private static SoundManager Sound => SoundManager.Instance;

    // ---- life cycle --------------------------------------------------------------------------

    protected override void OnShown()
    {
        // The scene's parts are on stage now, so the pool and the views can be set up.
        if (!m_isInit)
        {
            m_isInit = true;
            FitScreen();
            Init();
        }
        base.OnShown();
        Sound.PlayBGM();
        Sound.PlayEffectSound(SOUND_EFFECT_TYPE.block_array);
        Listen(Controller.Quest.m_eventGetQuestReward, m_onChangeRewardQuest);
        Listen(Controller.Ingame.m_eventChangeRotation, m_onChangeRotation);
        if (Controller.Ingame.GetScore(SCORE_TYPE.TODAY, IsNormal) >= 1)
            UIManager.Instance.OpenPopup<UIPopupTodayBest>(0f, true, true);
    }

    protected override void OnHidden()
    {
        Graphics.DetailZoom = 1f;
        base.OnHidden();
    }

    public override void Update()
    {
        if (!m_isEventsPrimed)
        {
            // Every view listens by now: the first firing of each event in play copies nothing.
            m_isEventsPrimed = true;
            Statics.PrimeEvents();
        }
        if (m_screenVersion != Screen.Version) FitScreen();
        if (!ttt) return;
        Controller.Ingame.AddScore(tescore);
        ttt = false;
    }

    /// <summary>The back key returns a piece held by keys; otherwise it opens the pause.</summary>
    public override void AndroidBackKey()
    {
        if (m_keyboardPlay.Cancel()) return;
        OpenPause();
    }

    /// <summary>The pause, from the back key or the HUD: only over a game in play, never over its end.</summary>
    public void OpenPause()
    {
        if (!IsPlaying) return;
        UIManager.Instance.OpenPopup<UIPopupPause>(0.9f, true, true);
    }

    private static bool IsPlaying => Controller.Ingame.m_ingameData != null && Current.isPlaying && !UIManager.Instance.IsSwitchingScene;

    /// <summary>
    /// Who owns the tray and the spare slot: the player, while the game is playing (not in the
    /// stuck or end sequence, not while the scene changes) and no popup owns the screen.
    /// </summary>
    public bool IsEnableTouch => IsPlaying && !UIManager.Instance.IsScreenOwnedByPopup;

    public void Init()
    {
        m_blockManager.m_actionCancelBlock = m_onCancelBlock;
        m_blockManager.m_funcEnableTouch = m_isEnableTouch;
        m_blockManager.Init(SelectBlock, DragBlock, DeselectBlock);
        m_mapManager.Init(CallbackShowRemoveTileEffect);
        m_effectManage.AlignToBoard(m_mapManager.m_transRootMapTile);
        WarmUp();
        CheckGame();
        CheckTutorial(true);
    }

    /// <summary>
    /// What play builds on first use is built with the scene: the pieces of the whole catalogue,
    /// the pool's tiles, pieces and effects for a full board, the burst and the shake, so that no
    /// move, deal, clear or burst builds anything mid-game.
    /// </summary>
    private void WarmUp()
    {
        Controller.Ingame.WarmPieces();
        int cells = 0;
        foreach (var piece in Data.Block.blockDatas ?? []) cells = Math.Max(cells, piece.tileDatas.Length);
        int board = ConstData.mapSize * ConstData.mapSize;
        var pool = PoolingManager.Instance;
        // Three tray pieces and the spare, one more while a slot hands its piece back.
        pool.Prewarm<Block>(5);
        pool.Prewarm<BlockTile>(4 * 2 * cells);
        pool.Prewarm<MapTile>(board + cells);
        // A full board clearing while the last clears still fly.
        pool.Prewarm<EffectRemoveTile>(board + 2 * ConstData.mapSize);
        pool.Prewarm<EffectKey>(2);
        pool.Prewarm<EffectQuestReward>(4);
        pool.Prewarm<EffectLuckySpin>(2);
        UIManager.Instance.Prepare<UIPopupScoreEffect>()?.WarmUp();
        m_shakeManager.Prepare();
        m_uiTop.Prepare();
        Util.Tween.Prewarm();
        Sequencer.Prewarm(this, 32);
        Graphics.PaintPicturesOf(this);
    }

    // ---- the touch flow ----------------------------------------------------------------------

    /// <summary>The rotation switch as the touch flow reads it: the tutorial has no rotation tap.</summary>
    private static bool IsRotationTap => Controller.Ingame.CurrentGame.isRotation && !Controller.Ingame.CurrentGame.isTutorial;

    public void SelectBlock(int slotIndex, Vec3 position, Block block)
    {
        m_isDrag = false;
        m_selectPosi = new Vec2(position.x, position.y);
        if (IsRotationTap) return;
        Sound.PlayEffectSound(SOUND_EFFECT_TYPE.grip);
        LiftBlock(position, block);
        CheckTutorial(false);
    }

    /// <summary>The piece leaves its slot under the finger and its landing preview is built, hidden.</summary>
    private void LiftBlock(Vec3 position, Block block)
    {
        m_blockManager.SelectBlock(position, block);
        var data = block.GetBlockData;
        if (data != null) m_mapManager.CreateDummyBlockTile(data);
        // A new lift always shows its preview at the first fitting cell, even the cell the last drop used.
        m_dragPosiX = int.MinValue;
        m_dragPosiY = int.MinValue;
    }

    public void DragBlock(int slotIndex, Vec3 position, Block block)
    {
        var data = block.GetBlockData;
        if (data == null) return;
        if (IsRotationTap && !m_isDrag)
        {
            if ((new Vec2(position.x, position.y) - m_selectPosi).Length > m_dragValue)
            {
                m_isDrag = true;
                LiftBlock(position, block);
            }
            return;
        }

        m_isDrag = true;
        m_blockManager.DragBlock(position, block);
        if (block.Parent == null) return;
        BlockManager.GetBoardOrigin(block.Parent, position, data, out int gx, out int gy);
        if (gx == m_dragPosiX && gy == m_dragPosiY) return;
        m_dragPosiX = gx;
        m_dragPosiY = gy;
        m_mapManager.ResetEnableRemoveToNormal();

        List<RemoveLineData> lines;
        List<RemoveSudokuData> boxes;
        if (Controller.Ingame.CurrentGame.isTutorial)
        {
            if (!Controller.Ingame.IsEnableTutorialBlock(gx, gy))
            {
                m_mapManager.SetDummyBlockTile(false, gx, gy);
                return;
            }
            m_mapManager.SetDummyBlockTile(true, gx, gy);
            lines = Controller.Ingame.GetTutorialRemoveLineData();
            boxes = Controller.Ingame.GetTutorialRemoveSudokuData();
        }
        else
        {
            if (!Controller.Ingame.IsEnablePut(gx, gy, data.tileDatas, data.rotate))
            {
                m_mapManager.SetDummyBlockTile(false, gx, gy);
                return;
            }
            m_mapManager.SetDummyBlockTile(true, gx, gy);
            lines = m_previewLines;
            boxes = m_previewBoxes;
            Controller.Ingame.GetNormalRemoveData(gx, gy, data.tileDatas, data.rotate, lines);
            Controller.Ingame.GetSudokuRemoveData(gx, gy, data.tileDatas, data.rotate, boxes);
        }
        if (lines.Count + boxes.Count > 0) m_mapManager.SetEnableRemoveTile(lines, boxes);
    }

    // Reused by every preview and every drop, so that dragging and clearing allocate nothing.
    private readonly List<RemoveLineData> m_previewLines = new();
    private readonly List<RemoveSudokuData> m_previewBoxes = new();
    private readonly List<RemoveLineData> m_removeLines = new();
    private readonly List<RemoveSudokuData> m_removeBoxes = new();

    public void DeselectBlock(int slotIndex, Vec3 position, Block block)
    {
        var data = block.GetBlockData;
        if (data == null) return;
        if (!m_isDrag)
        {
            // A press and release without a drag is a tap: it turns the piece while the switch
            // is on and otherwise puts it back; only a drag places.
            if (IsRotationTap)
            {
                Sound.PlayEffectSound(SOUND_EFFECT_TYPE.rotation);
                Controller.Ingame.RotateBlock(slotIndex);
                m_blockManager.RotateBlock(slotIndex);
                CheckEnablePut();
            }
            else ReturnBlock(block);
            return;
        }

        var parent = block.Parent ?? m_blockManager.m_transRootBlockSelect;
        BlockManager.GetBoardOrigin(parent, position, data, out int gx, out int gy);
        var q = PlayLayout.SpareZonePoint(position);

        if (Controller.Ingame.CurrentGame.isTutorial)
        {
            if (Controller.Ingame.IsEnableTutorialBlock(gx, gy))
            {
                Sound.PlayEffectSound(SOUND_EFFECT_TYPE.block_put);
                Controller.Ingame.PutBlock(gx, gy, slotIndex, data);
                m_mapManager.PutBlock(gx, gy, data);
                m_blockManager.PutBlock(slotIndex);
                CheckRemoveTile(data.tileDatas.Length, false);
                Controller.Ingame.ChangeBlock();
                Controller.Ingame.NextTutorial();
                var tutorial = UIManager.Instance.GetOpenPopup<UIPopupTutorial>();
                if (tutorial != null) UIManager.Instance.ClosePopup(tutorial);
                m_mapManager.SetMapTile();
                m_blockManager.CreateNewBlock();
            }
            CheckTutorial(true);
        }
        else if (Controller.Ingame.IsEnablePut(gx, gy, data.tileDatas, data.rotate))
        {
            Sound.PlayEffectSound(SOUND_EFFECT_TYPE.block_put);
            Controller.Ingame.PutBlock(gx, gy, slotIndex, data);
            m_mapManager.PutBlock(gx, gy, data);
            m_blockManager.PutBlock(slotIndex);
            CheckUseRotation(data);
            CheckRemoveTile(data.tileDatas.Length, true);
            Controller.Ingame.ChangeBlock();
            CheckGame();
        }
        else if (Controller.Ingame.IsEnablePutSpare(q.x, q.y) && Controller.Item.GetCount(ITEM_TYPE.KEY) >= 1)
        {
            Sound.PlayEffectSound(SOUND_EFFECT_TYPE.spareBlockPut);
            Controller.Ingame.PutSpareBlock(slotIndex);
            m_blockManager.PutSpareBlock(slotIndex);
            Controller.Item.UseItem(ITEM_TYPE.KEY, 1);
            Controller.Ingame.ChangeBlock();
            CheckGame();
        }

        m_mapManager.SetDummyBlockTile(false, gx, gy);
        m_blockManager.DeselectBlock(block);
    }

    /// <summary>A press taken away before its release (a popup took the screen): the piece goes back untouched.</summary>
    public void CancelBlock(int slotIndex, Block block)
    {
        bool held = m_isDrag || !IsRotationTap;
        m_isDrag = false;
        if (!held) return;
        m_mapManager.ResetEnableRemoveToNormal();
        m_mapManager.SetDummyBlockTile(false, 0, 0);
        m_blockManager.DeselectBlock(block);
        // The hint's hand comes back once the screen is the player's again; it is not raised above the popup.
        UIManager.Instance.GetOpenPopup<UIPopupTutorial>()?.SetTutorial(true);
    }

    private void ReturnBlock(Block block)
    {
        m_mapManager.SetDummyBlockTile(false, 0, 0);
        m_blockManager.DeselectBlock(block);
        CheckTutorial(true);
    }

    /// <summary>A piece put in a turned orientation while the switch is on costs one rotation item; the last one turns the switch off.</summary>
    public void CheckUseRotation(BlockData block)
    {
        if (!Controller.Ingame.IsTurned(block) || !Controller.Ingame.CurrentGame.isRotation) return;
        Controller.Item.UseItem(ITEM_TYPE.ROTATION, 1);
        if (Controller.Item.GetCount(ITEM_TYPE.ROTATION) == 0) Controller.Ingame.SetRotation(false);
    }

    // ---- clearing and scoring ------------------------------------------------------------------

    public void CheckRemoveTile(int tileCount, bool isEnableScore)
    {
        var lines = m_removeLines;
        var boxes = m_removeBoxes;
        Controller.Ingame.GetNormalRemoveData(lines);
        Controller.Ingame.GetSudokuRemoveData(boxes);
        int count = lines.Count + boxes.Count;
        if (count > 0)
        {
            Controller.Ingame.RemoveMapTile(lines, boxes, m_onGetLuckySpinItem, m_onGetCoinItem);
            m_mapManager.RemoveMapTile(lines, boxes);
        }
        Controller.Ingame.UpdateCombo(count);
        PlayRemoveLineSound(count);
        if (!isEnableScore) return;
        Controller.Statistics.AddClears(IsNormal, lines.Count, boxes.Count, Current.combo);
        CheckScore(tileCount, Current.combo, lines, boxes);
    }

    public void PlayRemoveLineSound(int lineCount)
    {
        SOUND_EFFECT_TYPE? sound = Controller.Ingame.isEmptyMap() ? SOUND_EFFECT_TYPE.perfect
            : Current.combo >= 1 ? SOUND_EFFECT_TYPE.combo
            : lineCount switch
            {
                0 => null,
                1 => SOUND_EFFECT_TYPE.line_remove1,
                2 => SOUND_EFFECT_TYPE.line_remove2,
                _ => SOUND_EFFECT_TYPE.line_remove3_over,
            };
        if (sound != null) Sound.PlayEffectSound(sound.Value);
    }

    public void CheckScore(int tileCount, int combo, List<RemoveLineData> lines, List<RemoveSudokuData> boxes)
    {
        int lineCount = lines.Count + boxes.Count;
        int points = Controller.Ingame.GetPutScore(tileCount, lineCount, combo);
        if (combo >= 2) m_shakeManager.Shake();
        ShowScoreEffect(Controller.Ingame.isEmptyMap(), points, lineCount, combo);

        bool isNormal = IsNormal;
        long before = Current.score;
        long bestBefore = Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal);
        Controller.Ingame.AddScore(points);
        // The banner marks the placement that first reaches the all-time best held before it.
        if (before != bestBefore && Current.score == Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal))
            UIManager.Instance.OpenPopup<UIPopupUpdateRecord>(0.2f, true, true);
    }

    public void ShowScoreEffect(bool isPerfect, int score, int lineCount, int combo)
    {
        if (lineCount <= 1 && combo <= 0) return;
        UIManager.Instance.OpenPopup<UIPopupScoreEffect>(0f, false, false)?.SetData(isPerfect, combo, lineCount, score);
        if (combo == 1) Sound.PlayEffectSound(SOUND_EFFECT_TYPE.combo);
        else if (combo >= 2) Sound.PlayEffectSound(SOUND_EFFECT_TYPE.combo2);
    }

    public void GetLuckySpinItem(int x, int y)
    {
        Controller.Item.AddPrevItem(ITEM_TYPE.LUCKY_SPIN, 1);
        m_effectManage.ShowGetLuckySpinEffect(x, y, m_onLuckySpinLanded);
    }

    public void GetCoinItem(int x, int y)
    {
        m_uiTop.ShowCoin();
        Controller.User.AddPrevGem(1);
        m_effectManage.ShowGetCoinEffect(x, y, m_checkPrevGem);
    }

    public void CallbackShowRemoveTileEffect(int x, int y) => m_effectManage.ShowRemoveLineEffect(x, y);

    // ---- after each move ---------------------------------------------------------------------

    /// <summary>Deals when the tray is empty, offers the bomb, greys what fits nowhere, and starts the stuck sequence or the spare-slot guide.</summary>
    public void CheckGame()
    {
        if (Controller.Ingame.isEmptyBlock()) m_blockManager.CreateNewBlock();
        var ui = UIManager.Instance;
        var guide = ui.GetOpenPopup<UIPopupGuideSpareBlock>();
        if (guide != null) ui.ClosePopup(guide);
        Controller.Ingame.CheckEnableBomb();
        CheckEnablePut();
        bool anyFit = Controller.Ingame.IsAnyEnablePutBlock();
        if (anyFit) return;
        if (!Controller.Ingame.IsEnableSpareBlock())
        {
            if (m_seqContinue is not { IsRunning: true }) m_seqContinue = StartSequence(ShowContinueEffect());
        }
        else
        {
            ui.OpenPopup<UIPopupGuideSpareBlock>(0f, false, false);
        }
    }

    public void CheckEnablePut()
    {
        for (int i = 0; i < 3; i++) m_blockManager.SetPutEnable(i, Controller.Ingame.IsAnyEnablePut(Controller.Ingame.GetSlotBlock(i)));
        m_blockManager.SetPutEnable(3, Controller.Ingame.IsAnyEnablePut(Current.spareBlock));
    }

    public void CheckTutorial(bool isActive)
    {
        if (!Controller.Ingame.CurrentGame.isTutorial) return;
        // The hint lets touches through to the tray; it only points.
        var popup = UIManager.Instance.OpenPopup<UIPopupTutorial>(0f, false, true);
        popup?.SetTutorial(isActive);
    }

    // ---- stuck and end of game ---------------------------------------------------------------

    public IEnumerator ShowContinueEffect()
    {
        var ui = UIManager.Instance;
        ui.CloseAllPopup();
        Controller.Ingame.ReleaseGame();
        ui.OpenPopup<UIPopupNoMove>(0.9f, true, true);
        yield return new WaitWhile(() => ui.GetCurrentOpenPopup() is UIPopupNoMove);
        m_blockManager.SetFail();
        yield return m_waitBeforeContinue;
        var popup = ui.OpenPopup<UIPopupContinue>(0.9f, true, true);
        GameLog.Info(GameOverLog);
        m_seqContinue = null;
        if (popup == null)
        {
            // Without the offer the game still has to end properly.
            EndGame();
            yield break;
        }
        popup.SetContinueEvent(m_onContinueGame, m_onEndGame);
    }

    public void ContinueGame(bool isAds)
    {
        Sound.PlayEffectSound(SOUND_EFFECT_TYPE.bomb);
        Sound.PlayBGM();
        Controller.Ingame.ContinueGame(isAds);
        m_mapManager.ContinueGame();
        CheckGame();
    }

    public void EndGame()
    {
        Controller.Ingame.SubmitFinishedGame();
        StopSequence(m_seqFail);
        m_seqFail = StartSequence(ShowFailEffect());
    }

    public IEnumerator ShowFailEffect()
    {
        Sound.PlayEffectSound(SOUND_EFFECT_TYPE.death);
        yield return m_mapManager.ShowFailEffect();
        yield return m_waitBeforeResult;
        m_seqFail = null;
        Controller.Statistics.AddGame(IsNormal, Current.score);
        var ui = UIManager.Instance;
        if (Current.score < Controller.Ingame.GetScore(SCORE_TYPE.TODAY, IsNormal))
            ui.OpenPopup<UIPopupResult>(0.9f, true, true);
        else
            ui.OpenPopup<UIPopupNewRecord>(0.9f, true, true);
    }

    /// <summary>The bomb, once the player has watched its ad: the centre of the board clears under the falling bomb.</summary>
    public void ExplosionBomb()
    {
        Controller.Ingame.ExplosionBomb();
        // The board view lets go of the centre with the rules; its tiles stay drawn until the bomb lands.
        m_mapManager.ReleaseBombTiles();
        m_effectManage.ShowBombEffect(m_onBombLanded);
    }

    private void OnBombLanded()
    {
        m_mapManager.ExplosionBomb();
        CheckGame();
    }

    public void OnChangeRotation()
    {
        if (Controller.Ingame.CurrentGame.isRotation) return;
        Controller.Ingame.ResetRotate();
        m_blockManager.ResetRotate();
        // Back at their first orientation some pieces may fit again, or no longer.
        CheckEnablePut();
    }

    public void OnChangeRewardQuest(int index)
    {
        switch (index)
        {
            case 1:
            case 2:
                m_effectManage.ShowKeyEffect(index, m_checkPrevItem);
                break;
            case 3:
                Sound.PlayEffectSound(SOUND_EFFECT_TYPE.ItemGet);
                var type = Current.questReward.type;
                if (type == REWARD_TYPE.GEM) m_uiTop.ShowCoin();
                m_effectManage.ShowQuestRewardEffect(type, m_onQuestRewardLanded);
                break;
        }
    }
}
