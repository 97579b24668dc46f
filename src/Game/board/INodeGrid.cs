/*
 * Declares the calls through which a cell's icon, outline, level display and unlocked state are
 * switched and an athlete is handed over; it keeps no state and returns nothing to the caller.
 */
namespace Game.Board;

/// <summary>A board cell as the board controller talks to it.</summary>
public interface INodeGrid
{
    void EnableIconItem(int level, string key);
    void SetAthlete(Athlete athlete);
    void DisableIconItem();
    void EnableIconBack();
    void SetUnlocked(bool value);
    void DisableIconBack();
    void EnableOutline(int instanceId, int level);
    void EnableOutline(Athlete otherAthlete);
    void DisableOutline();
    void SetInfo(int instanceId, int level);
    void SetState(bool isActive);
    void EnableLevel(int level);
    void DisableLevel();
    void Enable(bool unlocked);
    void Disable();
}
