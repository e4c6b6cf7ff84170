/// <summary>
/// The player's saved progress. Field order is the order of the keys in the save file.
/// </summary>
public sealed class UserData
{
    /// <summary>Reserved; stored and never changed.</summary>
    public bool hasRateUs;
    /// <summary>Reserved; stored and never changed.</summary>
    public int countRateUs;
    /// <summary>The coin balance.</summary>
    public int coin;
    /// <summary>Completed shop days; the current day's number, 0 on the first day.</summary>
    public int dayPlayed;
    /// <summary>Login-day counter of the daily check-in.</summary>
    public int dayLogin;
    /// <summary>True until the first pizza has been sold.</summary>
    public bool isNew;
    /// <summary>One entry per sauce: 0 available, 1 locked.</summary>
    public int[] sauceLock = [];
    /// <summary>One entry per topping: 0 available, 1 locked.</summary>
    public int[] toppingLock = [];
    /// <summary>One entry per check-in day: 1 not yet come, 0 ready to claim, -1 claimed.</summary>
    public int[] checkInList = [];

    /// <summary>Item numbers still locked in each decor category.</summary>
    public List<int> chairLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> clockLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> lampLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> paintingLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> treeLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> wallLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> tableLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> floorLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> doorLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> leftWindowLock = [];
    /// <inheritdoc cref="chairLock"/>
    public List<int> rightWindowLock = [];

    /// <summary>One entry per item of each decor category: 1 for the item on display, else 0.</summary>
    public int[] chairChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] clockChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] lampChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] paintingChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] treeChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] wallChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] tableChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] floorChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] doorChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] leftWindowChoose = [];
    /// <inheritdoc cref="chairChoose"/>
    public int[] rightWindowChoose = [];

    /// <summary>Adds to the coin balance, which stops at the largest value instead of wrapping round.</summary>
    public void AddCoins(int amount) => coin = (int)Math.Clamp((long)coin + amount, int.MinValue, int.MaxValue);
}
