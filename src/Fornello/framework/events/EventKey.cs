using System.Numerics;
using Orb;
using Engine.Core;
using Engine.Drawing;

/// <summary>
/// The game's events: each nested type is the payload of one event and names what happened. Payloads are
/// copied when raised; references in them point to the same objects for every listener.
/// </summary>
public static class EventKey
{
    /// <summary>An ingredient was picked in the kitchen menu; the game state holds the chosen kind and id.</summary>
    public readonly record struct OnChangeItem : IEventParams;

    /// <summary>The dough ball was dropped onto the tray and stretching begins.</summary>
    public readonly record struct StartStretchDough(Transform transform, SceneObject item) : IEventParams;

    /// <summary>One counted roller stroke over the dough being rolled.</summary>
    public readonly record struct OnStretchDough(Transform transform) : IEventParams;

    /// <summary>The dough is fully rolled out and the roller is put away.</summary>
    public readonly record struct OnCompleteStretch(Transform transform) : IEventParams;

    /// <summary>The dough supply is refilled.</summary>
    public readonly record struct RestoreDough : IEventParams;

    /// <summary>Enough sauce is spread on the dough.</summary>
    public readonly record struct OnSpawnSauce : IEventParams;

    /// <summary>One piece of sauce or topping was placed on the dough.</summary>
    public readonly record struct OnSpawnItem : IEventParams;

    /// <summary>The fifth topping piece was placed; once per pizza.</summary>
    public readonly record struct CompleteTopping : IEventParams;

    /// <summary>The player moved on from sauce to toppings.</summary>
    public readonly record struct OnStartToppingSession : IEventParams;

    /// <summary>The player moved on from toppings to the oven.</summary>
    public readonly record struct OnStartGrillSession : IEventParams;

    /// <summary>The oven took a tap: its door opens and the bake follows.</summary>
    public readonly record struct OnOvenClick : IEventParams;

    /// <summary>The oven was tapped and baking starts.</summary>
    public readonly record struct OnGrillPizza : IEventParams;

    /// <summary>The baked pizza is moved to the cutting board.</summary>
    public readonly record struct StartCuttingSession : IEventParams;

    /// <summary>The cutter made one cut.</summary>
    public readonly record struct OnSlicePizza : IEventParams;

    /// <summary>The last cut is done and the cutter is back at rest.</summary>
    public readonly record struct OnCompleteSlicePizza : IEventParams;

    /// <summary>The sliced pizza was dragged into its box: the pizza is finished.</summary>
    public readonly record struct OnCompletePizza : IEventParams;

    /// <summary>The player left the kitchen with the home button.</summary>
    public readonly record struct OnSessionBack : IEventParams;

    /// <summary>The next customer was brought in.</summary>
    public readonly record struct NewCustomer : IEventParams;

    /// <summary>The customer reached the counter and shows its order.</summary>
    public readonly record struct OnGetOrder : IEventParams;

    /// <summary>The player tapped the waiting customer to start making its pizza.</summary>
    public readonly record struct OnCustomerClick : IEventParams;

    /// <summary>The player started dragging the pizza box; once per drag.</summary>
    public readonly record struct DraggingPizza : IEventParams;

    /// <summary>After a drag the box is back at its start position, handed over or not.</summary>
    public readonly record struct DropPizza : IEventParams;

    /// <summary>The boxed pizza was handed to the customer.</summary>
    public readonly record struct OnCompleteSellPizza : IEventParams;

    /// <summary>The served pizza matched the order; <c>pos</c> is where the order bubble is.</summary>
    public readonly record struct OnCorrectOrder(Vector3 pos) : IEventParams;

    /// <summary>The served pizza did not match the order; <c>pos</c> is where the order bubble is.</summary>
    public readonly record struct OnWrongOrder(Vector3 pos) : IEventParams;

    /// <summary>The day's last customer was served and the game state moved on to the next day.</summary>
    public readonly record struct OnCompleteDay : IEventParams;

    /// <summary>The coin balance changed; <c>numberChange</c> is the new balance, not the difference.</summary>
    public readonly record struct OnStarChange(int numberChange) : IEventParams;

    /// <summary>Play the coin sparkle at <c>pos</c>.</summary>
    public readonly record struct EffectStar(Vector3 pos) : IEventParams;

    /// <summary>A decor category was selected in the shop; <c>id</c> is the category number.</summary>
    public readonly record struct OnChangeCategory(int id) : IEventParams;

    /// <summary>
    /// A shop item was tapped: its picture, category, item index, whether it is on display now, its price
    /// (0 when owned) and the caption of the shop button.
    /// </summary>
    public readonly record struct OnPreview(Sprite? sprite, int id, int idItem, bool isChoosing, int cost, string buttonText) : IEventParams;

    /// <summary>A locked decor item of the current category was bought (coins already taken); <c>id</c> is the item index.</summary>
    public readonly record struct OnBuyDecor(int id) : IEventParams;

    /// <summary>An owned decor item was chosen for display: its picture, category and item index.</summary>
    public readonly record struct OnChangeDecor(Sprite? sprite, int id, int idItem) : IEventParams;

    /// <summary>The saved decor locks changed.</summary>
    public readonly record struct OnChangeData : IEventParams;

    /// <summary>A daily check-in gift was claimed; day <c>id</c> is already marked claimed in the player record.</summary>
    public readonly record struct OnClaimDaily(Sprite? sprite, int id) : IEventParams;
}
