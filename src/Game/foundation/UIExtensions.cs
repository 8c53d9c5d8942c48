namespace Kavo.Helpers;

/// <summary>Replace one channel of a UI graphic's colour, keeping the other three (alpha 0 hides it).</summary>
public static class UIExtensions
{
    public static void SetColorR(this Graphic m, float value) => m.Color = m.Color.SetR(value);
    public static void SetColorG(this Graphic m, float value) => m.Color = m.Color.SetG(value);
    public static void SetColorB(this Graphic m, float value) => m.Color = m.Color.SetB(value);
    public static void SetColorA(this Graphic m, float value) => m.Color = m.Color.SetA(value);
}
