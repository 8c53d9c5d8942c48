/// <summary>The phase of a running level.</summary>
public enum GameType
{
    Buy = 0,
    Fight = 1,
}
