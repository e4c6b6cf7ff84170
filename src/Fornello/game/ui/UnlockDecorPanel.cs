using Orb;

/// <summary>Offers the decor gift a new day has drawn (<see cref="GameManager.lockedDecorGift"/>).</summary>
public class UnlockDecorPanel : Panel
{
}
