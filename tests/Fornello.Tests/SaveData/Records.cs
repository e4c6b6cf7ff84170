/*
 * Supplies the sample record that the save and JSON tests share; each call builds a new one, so a
 * test may change its copy freely.
 */
namespace Fornello.Tests.SaveData;

/// <summary>
/// Two codings meet here: sauceLock and toppingLock hold a 0 or 1 per item, while chairLock and the
/// other decor lists hold the numbers of the locked items.
/// </summary>
internal static class Records
{
    // The record as the game state fills it on a first run.
    public static UserData FirstRun() => new()
    {
        dayLogin = 1,
        isNew = true,
        sauceLock = [0, 1, 1, 1, 1, 1, 1],
        toppingLock = [0, 1, 1, 1, 1, 1, 1, 1, 1],
        checkInList = [1, 1, 1, 1, 1, 1, 1],
        chairLock = [1, 2],
        clockLock = [1, 2],
        lampLock = [1],
        paintingLock = [1, 2],
        treeLock = [1, 2],
        wallLock = [1],
        tableLock = [1, 2],
        floorLock = [1, 2],
        doorLock = [1, 2],
        leftWindowLock = [1, 2],
        rightWindowLock = [1, 2],
        chairChoose = [1, 0, 0],
        clockChoose = [1, 0, 0],
        lampChoose = [1, 0],
        paintingChoose = [1, 0, 0],
        treeChoose = [1, 0, 0],
        wallChoose = [1, 0],
        tableChoose = [1, 0, 0],
        floorChoose = [1, 0, 0],
        doorChoose = [1, 0, 0],
        leftWindowChoose = [1, 0, 0],
        rightWindowChoose = [1, 0, 0],
    };
}
