namespace Salto.Game.core;

/// <summary>One level's score goals; a medal is won when the result reaches its threshold.</summary>
public sealed class Scores
{
    /// <summary>The level label from the document.</summary>
    public string Stage = "";
    public int BronzeScore;
    public int SilverScore;
    public int GoldScore;
}
