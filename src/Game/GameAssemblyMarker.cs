/// <summary>
/// An empty static class that offers a type to name and holds no state.
/// </summary>
internal static class GameAssemblyMarker { }
