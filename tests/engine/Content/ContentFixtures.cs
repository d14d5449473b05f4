/*
 * Supplies small components whose fields cover the kinds of value a content file can set: numbers,
 * enums, colours, references, lists and nested data. The tests call Register first, then load JSON
 * that names these types and compare the fields with it. Field names, defaults and enum members
 * are part of what the tests expect, down to the wording of error messages, so renaming one breaks
 * them.
 */
namespace Kovalyte.Engine.Tests.Content;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>Component types that the example content and the content tests name.</summary>
public static class ContentFixtures
{
    public enum GateKind
    {
        Add,
        Multiply,
        Power,
    }

    /// <summary>
    /// Read as a nested JSON object. Keys left out keep the defaults below, so a file that gives
    /// only burst = 3 still has an interval of 1.
    /// </summary>
    [Data]
    public sealed class SpawnSettings
    {
        public float interval = 1f;
        public int burst = 1;
        public List<Color> colors = new();
    }

    public sealed class ExampleGate : Component
    {
        public int value;
        public GateKind kind;
        public Color tint = Color.White;
        public Transform? label;

        /// <summary>
        /// The attribute opens this private field to content. The field _hidden has none, and
        /// naming it in a file is an error.
        /// </summary>
        [Field]
        private float _sway = 0.25f;

        private float _hidden = 1f;

        public float Sway => _sway;

        public float Hidden => _hidden;

        public void Touch()
        {
            _hidden += 1f;
            _sway *= 1f;
        }
    }

    public sealed class ExampleSpawner : Component
    {
        public GameObject? gatePrefab;
        public ExampleGate? target;
        public List<Transform> points = new();
        public SpawnSettings settings = new();
        public Vector2 spread;
        public Quaternion turn = Quaternion.Identity;
        public byte level;
        public int[] counts = Array.Empty<int>();
        /// <summary>
        /// Typed as an interface, so a reference is filled by a component on the named object that
        /// implements it.
        /// </summary>
        public IMarker? marker;

        public float Speed { get; set; }
    }

    public interface IMarker
    {
    }

    public sealed class ExampleMarker : Component, IMarker
    {
        public string note = "";
    }

    /// <summary>A straight track along its object's forward axis, for placing level objects.</summary>
    public sealed class ExampleTrack : Component, ITrackPlacement
    {
        public float length = 100f;

        /// <summary>
        /// Both ends count as on the track. Outside it the method returns false and leaves the
        /// target untouched, which the loader reports as an error. For a track at the origin facing
        /// +X, distance 80 and offset -1.5 give (80, 0, 1.5), since right is then -Z.
        /// </summary>
        public bool TryPlace(Transform target, float distance, float offset, float height)
        {
            if (distance < 0f || distance > length)
            {
                return false;
            }

            Vector3 p = Transform.Position + (Transform.Forward * distance) + (Transform.Right * offset) + (Transform.Up * height);
            target.SetPositionAndRotation(p, Transform.Rotation);
            return true;
        }
    }

    /// <summary>Counts how often its moments ran, to see when loaded objects come alive.</summary>
    public sealed class ExampleProbe : Component
    {
        public int awakes;

        protected override void Awake() => awakes++;
    }

    /// <summary>
    /// Registers the whole test assembly, so component types declared inside test classes can be
    /// named too. It runs before each content test and so has to bear repeated calls.
    /// </summary>
    public static void Register() => ContentTypes.Register(typeof(ContentFixtures).Assembly);
}
