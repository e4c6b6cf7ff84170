/// <summary>Marks a sauce piece.</summary>
public sealed class Sauce : PizzaPiece;
