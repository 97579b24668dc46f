// Saving and loading. These are placeholders until the save files are written and read.
public sealed partial class GameManager
{
    public void SaveAllData() { }

    public void LoadSaveData() { }

    public void LoadSideSaveData() { }

    public bool[] GetLinearTutorialStates() => new bool[2];

    public bool[] GetLooseTutorialStates() => new bool[3];
}
