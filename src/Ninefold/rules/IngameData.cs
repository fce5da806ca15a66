namespace Ninefold;

/// <summary>The one shared game context over the two persisted snapshots.</summary>
public sealed class IngameData
{
    public bool isNormalGame;
    public bool isRotation;
    public bool isTutorial;
    public int tutorialIndex;
    public SaveIngame saveNormalGame;
    public SaveIngame saveSudokuGame;

    public IngameData(SaveIngame saveNormalGame, SaveIngame saveSudokuGame)
    {
        this.saveNormalGame = saveNormalGame;
        this.saveSudokuGame = saveSudokuGame;
    }

    /// <summary>The current mode's snapshot.</summary>
    public SaveIngame GetSaveIngame => isNormalGame ? saveNormalGame : saveSudokuGame;
}
