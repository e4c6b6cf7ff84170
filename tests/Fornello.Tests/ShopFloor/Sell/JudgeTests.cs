namespace Fornello.Tests.ShopFloor.Sell;

public sealed class JudgeTests
{
    private const int None = GameManager.NothingMade;

    // Orders of sauces {0, 3}; slots never used on the pizza hold None, as a tapped customer leaves them.
    [Theory]
    [InlineData(new[] { 0, 3 }, new[] { 2, 5 }, new[] { 0, 3 }, new[] { 2, 5, 7 }, true)]      // extra topping c: no penalty
    [InlineData(new[] { 0, 3 }, new[] { 2, 5 }, new[] { 0, 3 }, new[] { 2, None, None }, false)] // b missing
    [InlineData(new[] { 0, 3 }, new[] { 0, 5 }, new[] { 0, 3 }, new[] { None, 5, None }, false)] // untouched slots are no topping 0
    [InlineData(new[] { 0, 3 }, new[] { 0, 5 }, new[] { 0, 3 }, new[] { 0, 5 }, true)]
    [InlineData(new[] { 0, 3 }, new[] { 0 }, new[] { 0, 3 }, new[] { None }, false)]             // nothing placed at all
    [InlineData(new[] { 0, 3 }, new[] { 2 }, new[] { None, None }, new[] { 2 }, false)]          // no sauce
    [InlineData(new[] { 0, 3 }, new[] { 2 }, new[] { 0, None }, new[] { 2 }, false)]             // second sauce missing
    [InlineData(new[] { 0, 3 }, new[] { 2 }, new[] { 3, 0 }, new[] { 2 }, false)]                // sauces in the wrong slots
    public void A_pizza_is_right_with_both_ordered_sauces_and_every_ordered_topping(int[] sauceOrder, int[] toppingOrder, int[] sauceMade,
        int[] toppingMade, bool right) =>
        Assert.Equal(right, SessionSellPizza.IsCorrect(sauceOrder, sauceMade, [.. toppingOrder], toppingMade));
}
