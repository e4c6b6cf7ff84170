/// <summary>Marks a meat piece.</summary>
public sealed class Meat : PizzaPiece;
