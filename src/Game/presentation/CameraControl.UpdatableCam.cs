/*
 * Moves one virtual camera, picked from the owner's array by index, away from its start values and
 * back. SetStartValues must run first, since the offset, field of view and far clip it records are
 * what the coroutines compute their targets from. CameraControl starts those coroutines and keeps
 * their handles here, so it can stop a running one before starting another that writes the same
 * lens or offset value.
 */
using System.Collections;

public partial class CameraControl
{
    /// <summary>How one camera changes with <see cref="SetFow(int)"/> and the widening, and how far it may go.</summary>
    [Serializable]
    public sealed class UpdatableCam
    {
        public bool isUpdateActive;
        public int camOrder;
        public float xOffsetMultiple;
        public float yOffsetMultiple;
        public float zOffsetMultiple;
        /// <summary>
        /// Degrees added per level by IncreaseFov only; SetFow adds the step size times the level
        /// instead.
        /// </summary>
        public float fovMultiple;
        public bool changeFow;
        public bool increaseFow;

        /// <summary>How many steps the camera takes in the life of the scene.</summary>
        public int maxDistance;

        public Routine? camCoroutine;
        public Routine? resetCoroutine;
        public Routine? increaseFovCoroutine;
        public Routine? resetFovCoroutine;
        public CameraFollowBody? camTransposer;
        public Vector3 camOffset;
        public float camFov;
        public float camFCP;
        public int totalUpgrade;

        public void SetStartValues(VirtualCamera[] vCams)
        {
            var c = Camera(vCams);
            if (c == null) return;
            camTransposer = c.Body;
            camOffset = c.Body.FollowOffset;
            camFov = c.Lens.FieldOfView;
            camFCP = c.Lens.FarClipPlane;
        }

        /// <summary>One step: about 10 s of real time, easing out, whatever the game's time scale.</summary>
        public IEnumerator SetFow(float multiple, int level, VirtualCamera[] vCams)
        {
            if (!isUpdateActive || totalUpgrade >= maxDistance) yield break;
            // Counted before the camera lookup and never lowered, so a step that is cut short, or
            // finds no camera, still uses up one of maxDistance.
            totalUpgrade++;
            var c = Camera(vCams);
            if (c == null) yield break;
            // Targets build on the start values, not the current ones, so levels don't pile up:
            // with multiple 1 and level 3, the far clip goes to its start plus 15.
            var offset = camOffset + multiple * level * new Vector3(xOffsetMultiple, yOffsetMultiple, zOffsetMultiple);
            var fov = camFov + multiple * level;
            var far = camFCP + 5f * multiple * level;
            var t = 0f;
            while (t < 1f)
            {
                t += Time.UnscaledDeltaTime * 0.1f;
                // Blending from the current value with a growing t closes most of the gap early,
                // which gives the ease-out.
                if (camTransposer != null) camTransposer.FollowOffset = Vector3.Lerp(camTransposer.FollowOffset, offset, t);
                if (changeFow) c.Lens.FieldOfView = Mathf.LerpUnclamped(c.Lens.FieldOfView, fov, t);
                c.Lens.FarClipPlane = Mathf.LerpUnclamped(c.Lens.FarClipPlane, far, t);
                yield return null;
            }
        }

        /// <summary>
        /// Restores the follow offset alone; the far clip stays where SetFow left it.
        /// </summary>
        public IEnumerator ResetCam(float time)
        {
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                if (camTransposer != null) camTransposer.FollowOffset = Vector3.Lerp(camTransposer.FollowOffset, camOffset, p);
                yield return null;
            }
        }

        public IEnumerator IncreaseFov(int level, float time, VirtualCamera[] vCams)
        {
            // With a start of 60, fovMultiple 2 and level 3 the target is 66, however often this
            // is called.
            var target = camFov + fovMultiple * level;
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                var c = Camera(vCams);
                if (c != null) c.Lens.FieldOfView = Mathf.Lerp(c.Lens.FieldOfView, target, p);
                yield return null;
            }
        }

        public IEnumerator ResetFov(float time, VirtualCamera[] vCams)
        {
            for (var p = 0f; p < 1f;)
            {
                p = Progress(p, time);
                var c = Camera(vCams);
                if (c != null) c.Lens.FieldOfView = Mathf.Lerp(c.Lens.FieldOfView, camFov, p);
                yield return null;
            }
        }

        // A zero or negative time finishes at once rather than never.
        private static float Progress(float p, float time) => time <= 0f ? 1f : MathF.Min(1f, p + Time.UnscaledDeltaTime / time);

        private VirtualCamera? Camera(VirtualCamera[] vCams) =>
            camOrder >= 0 && camOrder < vCams.Length ? vCams[camOrder] : null;
    }
}
