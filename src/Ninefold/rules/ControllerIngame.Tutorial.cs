/*
 * Runs the scripted tutorial as a small state machine driven by tutorialIndex: steps 0 to 3 each
 * have a fixed board, one piece, a drop origin and a fixed answer for what gets cleared. InitGame
 * enters it through NewGame, which sets the index to 0, and then SetTutorialMap; NextTutorial
 * moves on one step. Index 4 ends the tutorial, and the same game goes on with dealt pieces.
 * Boards and removal lists are written by hand, so a change to one needs a matching change to the
 * other.
 */
namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        /// <summary>Pieces of the four tutorial steps; step 3 differs per mode.</summary>
        public static readonly int[] TutorialBlockIndexes = [2, 7, 29, 28, 23];

        /// <summary>Builds the board and piece of the current tutorial step.</summary>
        public static void SetTutorialMap()
        {
            // The board is emptied for index 4 too, so play after the tutorial starts without
            // scripted cells.
            ResetMapData();
            ResetBlock();
            var map = Map;
            int step = m_ingameData!.tutorialIndex;
            switch (step)
            {
                case 0:
                    for (int y = 0; y < 9; y++) SetCell(map, 4, y, Cell(y is 3 or 4));
                    PutTutorialBlock(2);
                    break;
                case 1:
                    for (int x = 0; x < 9; x++) SetCell(map, x, 4, Cell(x is 3 or 4 or 5));
                    PutTutorialBlock(7);
                    break;
                case 2:
                    for (int x = 0; x < 9; x++)
                    {
                        SetCell(map, x, 3, Cell(x is 4 or 5));
                        SetCell(map, x, 4, Cell(x is 3 or 4));
                    }
                    PutTutorialBlock(29);
                    break;
                case 3 when m_ingameData.isNormalGame:
                    for (int y = 3; y <= 5; y++)
                        for (int x = 0; x < 9; x++)
                            SetCell(map, x, y, Cell(x is >= 3 and <= 5));
                    PutTutorialBlock(28);
                    break;
                case 3:
                    // Sudoku mode fills only the centre box: targets (3, 3), (4, 3), (5, 3) and
                    // (5, 4), the other five NORMAL, so no line is listed for this step.
                    for (int x = 3; x <= 5; x++)
                        for (int y = 3; y <= 5; y++)
                            SetCell(map, x, y, Cell(y == 3 || (x == 5 && y == 4)));
                    PutTutorialBlock(23);
                    break;
                case 4:
                    EndTutorial();
                    break;
            }

            static MapTileData Cell(bool isTarget) => new(isTarget ? TILE_TYPE.TUTORIAL : TILE_TYPE.NORMAL);
        }

        /// <summary>
        /// Uses tray slot 1; blockDatas must already exist.
        /// </summary>
        private static void PutTutorialBlock(int blockIndex) => Current.blockDatas![1] = GetNewBlockData(blockIndex);

        /// <summary>
        /// Marks only the current mode as done, so the other keeps its own tutorial. StartRecord
        /// left the record null, so the game that follows is neither recorded nor submitted.
        /// </summary>
        private static void EndTutorial()
        {
            m_ingameData!.isTutorial = false;
            var user = Data.User.userData.saveData;
            if (m_ingameData.isNormalGame) user.isTutorialNormalClear = true;
            else user.isTutorialSudokuClear = true;
            CreateBlockData();
        }

        public static void NextTutorial()
        {
            m_ingameData!.tutorialIndex += 1;
            SetTutorialMap();
        }

        /// <summary>The one accepted drop origin of steps 0 to 3.</summary>
        public static bool IsEnableTutorialBlock(int x, int y)
        {
            int step = m_ingameData!.tutorialIndex;
            return step >= 0 && step <= 3 && x == 2 && y == 2;
        }

        public static List<RemoveLineData> GetTutorialRemoveLineData()
        {
            var result = new List<RemoveLineData>();
            switch (m_ingameData!.tutorialIndex)
            {
                case 0: result.Add(new RemoveLineData(LINE_TYPE.VERTICAL, 4)); break;
                case 1: result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 4)); break;
                case 2:
                    result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 3));
                    result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 4));
                    break;
                case 3 when m_ingameData.isNormalGame:
                    result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 3));
                    result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 4));
                    result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, 5));
                    break;
            }
            return result;
        }

        public static List<RemoveSudokuData> GetTutorialRemoveSudokuData()
        {
            var result = new List<RemoveSudokuData>();
            // Applies in both modes: in normal mode this box joins the three rows, making four
            // removals.
            if (m_ingameData!.tutorialIndex == 3) result.Add(new RemoveSudokuData(1, 1));
            return result;
        }
    }
}
