namespace Ninefold;

/// <summary>
/// Every picture the painter can paint, by stable name. Sizes are in layout units
/// (1 layout unit = 0.01 world units); the board pitch is 69 units, so tiles are 69 x 69.
/// </summary>
public static partial class Pictures
{
    // Backgrounds and the board.
    public const string Background = "background";
    // Variants for the eye settings: colour-blind tiles with shape marks, and a high-contrast look.
    public const string TileColorBlind = "tile_cb";
    public const string TileColorBlindLight = "tile_cb_light";
    public const string TilePreviewColorBlind = "tile_cb_preview";
    public const string BackgroundContrast = "background_hc";
    public const string BoardFrameContrast = "board_frame_hc";
    public const string BoardNormalContrast = "board_normal_hc";
    public const string BoardSudokuContrast = "board_sudoku_hc";
    public const string BoardSudokuLineContrast = "board_sudoku_line_hc";
    public const string TileNormalContrast = "tile_normal_hc";
    public const string TileSudokuContrast = "tile_sudoku_hc";
    /// <summary>The board: a frame, the repeating cells, the sudoku's shaded cells of every other box, and its box lines.</summary>
    public const string BoardFrame = "board_frame";
    public const string BoardNormal = "board_normal";
    public const string BoardSudoku = "board_sudoku";
    public const string BoardSudokuLine = "board_sudoku_line";

    // Tiles (69 x 69). Preview tiles are already at 30 % alpha: draw them untinted.
    public const string TileNormal = "tile_normal";
    public const string TileSudoku = "tile_sudoku";
    public const string TileNormalLight = "tile_normal_light";
    public const string TileSudokuLight = "tile_sudoku_light";
    public const string TileGray = "tile_gray";
    public const string TileShadow = "tile_shadow";
    public const string TilePreview = "tile_preview";
    public const string TilePreviewSudoku = "tile_preview_sudoku";
    public const string TileTutorial = "tile_tutorial";
    public const string TileFail0 = "tile_fail_0";
    public const string TileFail1 = "tile_fail_1";
    public const string TileFail2 = "tile_fail_2";
    /// <summary>Overlays drawn over a tile: the coin, the lucky-spin ticket, the lock of the fail sweep.</summary>
    public const string TileCoin = "tile_coin";
    public const string TileTicket = "tile_ticket";
    public const string TileLock = "tile_lock";
    public const string SparePad = "spare_pad";
    /// <summary>The game's emblem (launch screen, window icon), 300 x 300.</summary>
    public const string Logo = "logo";
    /// <summary>The emblem at the size the lobby and the consent screen show it, 190 x 190.</summary>
    public const string LogoSmall = "logo_small";

    // Buttons, panels, toggle, gauge.
    public const string ButtonPrimary = "button_primary";
    public const string ButtonSecondary = "button_secondary";
    public const string ButtonRound = "button_round";
    public const string ButtonClose = "button_close";
    /// <summary>Every popup's white card, drawn in nine slices at the size the popup sets.</summary>
    public const string PanelPopup = "panel_popup";
    public const string PanelInner = "panel_inner";
    public const string PanelTitle = "panel_title";
    public const string PanelDim = "panel_dim";
    public const string Pill = "pill";
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string ToggleKnobOn = "toggle_knob_on";
    public const string ToggleKnobOff = "toggle_knob_off";
    public const string GaugeBack = "gauge_back";
    public const string GaugeFill = "gauge_fill";
    public const string Marker = "marker";
    public const string MarkerHighlight = "marker_highlight";

    // Icons (100 x 100). Item icons are in colour; interface glyphs are white, for tinting.
    public const string IconGem = "icon_gem";
    public const string IconCoin = "icon_coin";
    public const string IconKey = "icon_key";
    public const string IconRotation = "icon_rotation";
    public const string IconBomb = "icon_bomb";
    public const string IconTicket = "icon_ticket";
    public const string IconTrophy = "icon_trophy";
    public const string IconLock = "icon_lock";
    public const string IconGift = "icon_gift";
    public const string IconGiftOpen = "icon_gift_open";
    public const string IconHand = "icon_hand";
    public const string IconCheck = "icon_check";
    public const string IconStar = "icon_star";
    public const string IconCrown = "icon_crown";
    public const string IconMedal = "icon_medal";
    public const string IconAlert = "icon_alert";
    public const string IconPlus = "icon_plus";
    public const string IconPause = "icon_pause";
    public const string IconShop = "icon_shop";
    public const string IconSettings = "icon_settings";
    public const string IconLeaderboard = "icon_leaderboard";
    public const string IconStatistics = "icon_statistics";
    public const string IconClose = "icon_close";
    public const string IconAd = "icon_ad";
    public const string IconNoAd = "icon_no_ad";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconMusicOn = "icon_music_on";
    public const string IconMusicOff = "icon_music_off";
    public const string IconHome = "icon_home";
    public const string IconRestart = "icon_restart";
    public const string IconShare = "icon_share";
    public const string IconGlobe = "icon_globe";

    // The prize wheel: eight sectors, sector i centred i x 45 degrees clockwise from the top
    // (so turning the wheel counterclockwise by i x 45 degrees brings it under the needle).
    // The needle points down; its pivot is the centre of its round cap.
    public const string Wheel = "wheel";
    public const string Needle = "needle";

    // Effects.
    public const string ParticleSpark = "particle_spark";
    public const string ParticleGlow = "particle_glow";
    public const string EffectRing = "effect_ring";

    /// <summary>The needle's pivot as a fraction of its size from the top left.</summary>
    public static readonly Vec2 NeedlePivot = new(0.5f, 0.27f);
}
