namespace Ninefold;

public static partial class Controller
{
    public static partial class Setting
    {
        /// <summary>A colour-blind, high-contrast or reduced-motion setting changed.</summary>
        public static readonly ChangeEvent m_eventChangeAccessibility = Statics.Event();

        /// <summary>Colour-blind tiles and previews with shape marks.</summary>
        public static bool IsColorBlind => Record.EnableColorBlind;

        /// <summary>A near-black background, a white board with a dark grid and outlined tiles.</summary>
        public static bool IsHighContrast => Record.EnableHighContrast;

        /// <summary>No screen shake, shorter flights and fades; play's rules and timings stay.</summary>
        public static bool IsReducedMotion => Record.EnableReducedMotion;

        public static void ChangeColorBlind()
        {
            Record.EnableColorBlind = !Record.EnableColorBlind;
            ApplyAccessibility();
        }

        public static void ChangeHighContrast()
        {
            Record.EnableHighContrast = !Record.EnableHighContrast;
            ApplyAccessibility();
        }

        public static void ChangeReducedMotion()
        {
            Record.EnableReducedMotion = !Record.EnableReducedMotion;
            ApplyAccessibility();
        }

        /// <summary>Puts the looks of the saved settings in place (start-up and every change) and tells the views.</summary>
        public static void ApplyAccessibility()
        {
            var aliases = new Dictionary<string, string>();
            if (IsHighContrast)
            {
                aliases[Pictures.Background] = Pictures.BackgroundContrast;
                aliases[Pictures.BoardFrame] = Pictures.BoardFrameContrast;
                aliases[Pictures.BoardNormal] = Pictures.BoardNormalContrast;
                aliases[Pictures.BoardSudoku] = Pictures.BoardSudokuContrast;
                aliases[Pictures.BoardSudokuLine] = Pictures.BoardSudokuLineContrast;
                aliases[Pictures.TileNormal] = Pictures.TileNormalContrast;
                aliases[Pictures.TileSudoku] = Pictures.TileSudokuContrast;
            }
            if (IsColorBlind)
            {
                // Both modes share the one distinct palette.
                aliases[Pictures.TileNormal] = aliases[Pictures.TileSudoku] = Pictures.TileColorBlind;
                aliases[Pictures.TileNormalLight] = aliases[Pictures.TileSudokuLight] = Pictures.TileColorBlindLight;
                aliases[Pictures.TilePreview] = aliases[Pictures.TilePreviewSudoku] = Pictures.TilePreviewColorBlind;
            }
            Graphics.SetPictureAliases(aliases);
            m_eventChangeAccessibility.Invoke();
        }

        /// <summary>A length of motion (a fade, a flight) as the reduced-motion setting wants it.</summary>
        public static float MotionTime(float seconds) => IsReducedMotion ? seconds * 0.4f : seconds;
    }
}
