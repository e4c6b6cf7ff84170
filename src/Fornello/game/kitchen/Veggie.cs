/// <summary>Marks a veggie piece.</summary>
public sealed class Veggie : PizzaPiece;
