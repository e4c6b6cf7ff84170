using Orb;

/// <summary>Shows the topping a new day has unlocked (<see cref="GameManager.unlockItemSprite"/>).</summary>
public class UnlockToppingPanel : Panel
{
}
