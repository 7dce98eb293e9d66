/*
 * Turns a clip's tracks into one target per distinct path when constructed, so that sampling needs
 * no path lookups. Each sample passes a time and weight to the targets in order; a target writes
 * its transform parts, then colour, then active state and custom setters, and the clip's own
 * action runs last. A binding is a snapshot of the clip: ClipBindingCache compares its version
 * with the clip's and builds a new one when they differ.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A clip's tracks resolved against one animated root: per bound object, the curves of each of its
/// channels, so a sample reads and writes each transform part and colour once. Sampling with a weight
/// below 1 blends from the values the objects have; channels that cannot blend (active, custom, the
/// clip's action) switch at half weight.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Must exceed the integer value of LocalScale, the highest property used directly as an index
    /// into the transform curves.
    /// </summary>
    private const int TransformChannels = 10;
    private const int ColorChannels = 4;

    private readonly AnimationClip clip;
    private readonly Target[] targets;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        Version = clip.Version;
        var byPath = new Dictionary<string, Target>(StringComparer.Ordinal);
        // Keeps targets in the order the tracks first name them, which is the order they are
        // applied in.
        var ordered = new List<Target>();
        foreach (var track in clip.Tracks)
        {
            if (!byPath.TryGetValue(track.Path, out var target))
            {
                // An empty path means the root itself.
                var found = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
                if (found == null)
                {
                    EngineLog.LogWarning("Clip '" + clip.Name + "' animates '" + track.Path + "', which '" + root.Name + "' does not have.");
                }

                // A path that finds nothing still gets a target, so further tracks on it match the
                // dictionary entry and the warning is logged once per binding, not once per track.
                target = new Target(found?.GameObject);
                byPath.Add(track.Path, target);
                ordered.Add(target);
            }

            target.Add(track, clip.Name);
        }

        targets = ordered.ToArray();
    }

    public int Version { get; }

    public void Apply(float normalizedTime, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].Apply(normalizedTime, weight);
        }

        // Runs after all targets, so the action sees the objects already posed; if it throws, the
        // error is logged and the pose stays.
        if (clip.Sample != null && weight >= 0.5f)
        {
            try
            {
                clip.Sample(normalizedTime);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    /// <summary>
    /// Full weight returns the value itself, free of rounding. Otherwise it moves part of the way:
    /// from 2 towards 10 at weight 0.25 gives 4.
    /// </summary>
    private static float Blend(float current, float value, float weight) => weight >= 1f ? value : current + ((value - current) * weight);

    private sealed class Target(GameObject? gameObject)
    {
        private readonly AnimationCurve?[] transformCurves = new AnimationCurve?[TransformChannels];
        private readonly AnimationCurve?[] colorCurves = new AnimationCurve?[ColorChannels];
        private readonly List<PropertyTrack> customTracks = new();
        private IColorTarget? colorTarget;
        private AnimationCurve? activeCurve;
        private bool hasPosition;
        private bool hasRotation;
        private bool hasScale;
        private bool hasColor;
        private bool hasColorWarning;

        public void Add(PropertyTrack track, string clipName)
        {
            var property = track.Property;
            switch (property)
            {
                // The cases rely on the enum's order: transform properties first, then colours. A
                // later track for the same property and path replaces the earlier curve.
                case <= AnimatedProperty.LocalScale:
                    transformCurves[(int)property] = track.Curve;
                    hasPosition |= property <= AnimatedProperty.LocalPositionZ;
                    hasRotation |= property is >= AnimatedProperty.LocalRotationX and <= AnimatedProperty.LocalRotationZ;
                    // Needs no upper bound, since the case already stops at LocalScale; the
                    // uniform scale therefore sets this flag too.
                    hasScale |= property >= AnimatedProperty.LocalScaleX;
                    break;
                case <= AnimatedProperty.ColorA:
                    colorCurves[property - AnimatedProperty.ColorR] = track.Curve;
                    var warned = hasColorWarning;
                    colorTarget ??= gameObject?.GetComponent<IColorTarget>();
                    if (colorTarget == null && gameObject != null && !warned)
                    {
                        hasColorWarning = true;
                        EngineLog.LogWarning("Clip '" + clipName + "' animates the colour of '" + gameObject.Name + "', which has nothing coloured.");
                    }

                    hasColor = colorTarget != null;
                    break;
                case AnimatedProperty.Active:
                    activeCurve = track.Curve;
                    break;
                default:
                    customTracks.Add(track);
                    break;
            }
        }

        public void Apply(float time, float weight)
        {
            // Checked at each sample, because the object can be destroyed after the binding is
            // made.
            if (!gameObject.IsAlive())
            {
                return;
            }

            var transform = gameObject.Transform;
            if (hasPosition)
            {
                // Blending starts from the live value, so at partial weight the result depends on
                // what was applied before it.
                transform.LocalPosition = Channels(transform.LocalPosition, (int)AnimatedProperty.LocalPositionX, time, weight);
            }

            if (hasRotation)
            {
                // Angles blend as plain numbers, not by the shortest way round: 350 towards 10 at
                // half weight gives 180.
                transform.LocalEulerAngles = Channels(transform.LocalEulerAngles, (int)AnimatedProperty.LocalRotationX, time, weight);
            }

            if (hasScale)
            {
                var scale = transform.LocalScale;
                // The uniform curve goes first and the axis curves blend over its result. From
                // scale 1 at weight 0.5, a uniform 3 gives 2 on each axis; an X curve of 5 then
                // makes X 3.5.
                var uniform = transformCurves[(int)AnimatedProperty.LocalScale];
                if (uniform != null)
                {
                    var value = uniform.Evaluate(time);
                    scale = new Vector3(Blend(scale.X, value, weight), Blend(scale.Y, value, weight), Blend(scale.Z, value, weight));
                }

                transform.LocalScale = Channels(scale, (int)AnimatedProperty.LocalScaleX, time, weight);
            }

            if (hasColor)
            {
                ApplyColor(time, weight);
            }

            if (weight < 0.5f)
            {
                return;
            }

            if (activeCurve != null)
            {
                // Comes after the transform and colour writes, so an object switched on here
                // already has its new pose.
                gameObject.SetActive(activeCurve.Evaluate(time) >= 0.5f);
            }

            for (var i = 0; i < customTracks.Count; i++)
            {
                // Each setter has its own try, so one that throws is logged and the rest still
                // run.
                try
                {
                    customTracks[i].Setter!(gameObject, customTracks[i].Curve.Evaluate(time));
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }

        /// <summary>
        /// Takes the index of an X channel and expects Y and Z right after it in the enum; an axis
        /// without a curve keeps its current value.
        /// </summary>
        private Vector3 Channels(Vector3 current, int first, float time, float weight)
        {
            var x = transformCurves[first];
            var y = transformCurves[first + 1];
            var z = transformCurves[first + 2];
            return new Vector3(
                x == null ? current.X : Blend(current.X, x.Evaluate(time), weight),
                y == null ? current.Y : Blend(current.Y, y.Evaluate(time), weight),
                z == null ? current.Z : Blend(current.Z, z.Evaluate(time), weight));
        }

        /// <summary>
        /// Called only when hasColor is set, which guarantees a colour target. Channels without a
        /// curve are written back as read, so a clip animating only alpha keeps the other three.
        /// </summary>
        private void ApplyColor(float time, float weight)
        {
            var color = colorTarget!.Color;
            var r = colorCurves[0];
            var g = colorCurves[1];
            var b = colorCurves[2];
            var a = colorCurves[3];
            colorTarget.Color = new Color(
                r == null ? color.R : Blend(color.R, r.Evaluate(time), weight),
                g == null ? color.G : Blend(color.G, g.Evaluate(time), weight),
                b == null ? color.B : Blend(color.B, b.Evaluate(time), weight),
                a == null ? color.A : Blend(color.A, a.Evaluate(time), weight));
        }
    }
}
