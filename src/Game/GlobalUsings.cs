global using System.Numerics;
global using Roadguard.Platform;
global using Random = Roadguard.Platform.Random;
