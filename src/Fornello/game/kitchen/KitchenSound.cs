/// <summary>
/// The kitchen tools' sounds, one per action, played through the sound manager. Until the sound manager is part of
/// the build the calls play nothing.
/// </summary>
internal static partial class KitchenSound
{
    /// <summary>A counted roll of the pin.</summary>
    public static void StretchDough() => PlayStretchDough();

    /// <summary>A sauce stroke begins on the pizza.</summary>
    public static void Sauce() => PlaySauce();

    /// <summary>A topping piece lands on the pizza.</summary>
    public static void Topping() => PlayTopping();

    /// <summary>An ingredient button or dough ball is picked.</summary>
    public static void Pick() => PlayPick();

    /// <summary>The oven door swings shut and the bake begins.</summary>
    public static void OvenClose() => PlayOvenClose();

    /// <summary>The oven rumbles while baking.</summary>
    public static void Oven() => PlayOven();

    /// <summary>The bake is over and the door swings back.</summary>
    public static void OvenFinish() => PlayOvenFinish();

    static partial void PlayStretchDough();

    static partial void PlaySauce();

    static partial void PlayTopping();

    static partial void PlayPick();

    static partial void PlayOvenClose();

    static partial void PlayOven();

    static partial void PlayOvenFinish();
}
