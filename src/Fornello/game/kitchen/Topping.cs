/// <summary>Marks a topping piece.</summary>
public sealed class Topping : PizzaPiece;
