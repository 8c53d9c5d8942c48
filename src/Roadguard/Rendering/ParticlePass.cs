/*
 * Builds one textured quad per visible particle and sends them all through a single quad batch
 * bound to a generated dot texture. Draw takes the live systems from the simulator, derives the
 * camera's axes once, then brings each particle into world space, culls it and picks a stretched
 * or a camera-facing shape. The texture is created in the constructor, which needs an open window,
 * and lives until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Roadguard.Platform;

namespace Roadguard.Rendering;

/// <summary>
/// Draws the particles of every live particle system as soft round quads: facing the camera, or stretched along
/// their velocity. Particles beyond the fog's end or behind the camera are skipped.
/// </summary>
public sealed class ParticlePass : IRenderPass, IDisposable
{
    private const int DotSize = 32;

    private readonly CameraFacingQuads _quads = new();
    private Texture2D _dot;

    public ParticlePass()
    {
        // A white disc with a soft rim; tinting by vertex colour gives every effect its colour.
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.55f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        // The pixels are copied to the GPU here, so the CPU image can be freed straight away.
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles { get; private set; }

    public void Draw(RenderFrame frame)
    {
        // Reset before the early returns, so a frame that draws nothing reports zero.
        DrawnParticles = 0;
        if (frame.Camera == null || !frame.Runtime.TryGetSystem<ParticleSystemSimulator>(out var simulator)) return;
        var systems = simulator.Live;
        if (systems.Count == 0) return;

        var cameraRotation = frame.Camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var eye = frame.CameraPosition;
        // Squared once so the distance test per particle needs no square root.
        var farSquared = frame.DrawDistance * frame.DrawDistance;

        _quads.Begin(frame, _dot.Id);
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !system.Renderer.Enabled || system.IsDestroyed || !system.SceneObject.ActiveInHierarchy) continue;
            var local = system.Main.SimulationSpace == ParticleSimulationSpace.Local;
            // Only position and velocity go through this matrix; a particle's size is not scaled
            // by its system's transform.
            var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;
            var renderer = system.Renderer;
            var stretched = renderer.RenderMode == ParticleRenderMode.Stretched;
            foreach (ref readonly var p in system.Particles)
            {
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var toParticle = position - eye;
                if (Vector3.Dot(toParticle, forward) <= 0f || toParticle.LengthSquared() > farSquared) continue;
                var half = p.Size * 0.5f;
                if (stretched)
                {
                    // TransformNormal leaves out the translation, which must not affect a
                    // velocity.
                    var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                    var speed = velocity.Length();
                    if (speed > 1e-5f)
                    {
                        var axis = velocity / speed;
                        // Zero when the particle moves straight towards or away from the eye. Such
                        // a particle, like one nearly at rest, falls through to the round quad
                        // below instead of vanishing.
                        var side = Vector3.Cross(axis, toParticle);
                        var sideLength = side.Length();
                        if (sideLength > 1e-6f)
                        {
                            // Size 0.2 with length scale 2, and speed 10 with velocity scale 0.05,
                            // give (0.4 + 0.5) * 0.5 = 0.45 to each side of the centre.
                            var halfLength = (p.Size * renderer.LengthScale + speed * renderer.VelocityScale) * 0.5f;
                            _quads.Quad(position, axis * halfLength, side / sideLength * half, p.Color);
                            DrawnParticles++;
                            continue;
                        }
                    }
                }
                // Rotates the camera's axes within the screen plane: at 90 degrees right becomes
                // up and up becomes minus right, so the quad keeps facing the camera.
                var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
                _quads.Quad(position, (right * cos + up * sin) * half, (up * cos - right * sin) * half, p.Color);
                DrawnParticles++;
            }
        }
        _quads.End();
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
