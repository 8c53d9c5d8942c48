namespace Roadguard.Platform;
/// <summary>Marker so the assembly builds before the engine lands.</summary>
internal static class AssemblyMarker { }
