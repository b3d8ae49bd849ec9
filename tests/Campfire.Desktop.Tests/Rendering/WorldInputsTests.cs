/*
 * Builds a small scene in a test host, writes its world picture down twice through one WorldView,
 * and compares the two PictureInputs with SameAs. A row of Changes supplies the edit made between
 * the two recordings and whether they must still match: the true rows are edits the world picture
 * has to ignore, the false rows edits it has to notice. A second test leaves the scene alone and
 * varies only the picture size. Scene writes to the static RenderSettings as well as its own
 * objects, so both tests build a Scene for themselves and dispose it at the end.
 */
using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>
/// What the world part of a frame is written down as: the same while nothing it is drawn from
/// changed, another as soon as anything did (with what moves over the world, the window tells from
/// it whether a frame stands still).
/// </summary>
public class WorldInputsTests
{
    /// <summary>A clearing in the dark: a camera, a fire's light, a shape in view, one out of view, one held, and ground.</summary>
    public sealed class Scene : TestHost
    {
        /// <summary>
        /// The objects are exposed so that the lambdas in Changes can edit them between two
        /// recordings.
        /// </summary>
        public readonly Engine.Camera Camera;
        public readonly Light Fire;
        public readonly ShapeRenderer InView, OutOfView, Held;
        public readonly Terrain Ground;
        public readonly ParticleSystem Sparks;
        /// <summary>
        /// Shared by both recordings of a test, so whatever the view keeps from the first Find must
        /// not hide a change from the second.
        /// </summary>
        internal readonly WorldView View = new();

        public Scene()
        {
            var eye = new GameObject("Eye") { tag = "MainCamera" };
            eye.transform.position = new Vector3(0f, 1.6f, 0f);
            Camera = eye.AddComponent<Engine.Camera>();
            // Takes the layers drawn over the world out of this picture; the row that swings the
            // held axe expects no difference because of it.
            Camera.overWorldLayers = GameLayers.OverWorldMask;
            var glow = new GameObject("Glow");
            glow.transform.position = new Vector3(0f, 1f, 6f);
            Fire = glow.AddComponent<Light>();
            (Fire.type, Fire.intensity, Fire.range) = (LightType.Point, 1.8f, 12f);
            Sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
            // With fog on, the row that edits fog density and end distance changes something the
            // picture depends on.
            RenderSettings.fog = true;
            InView = Shape("Stone", new Vector3(1f, 0f, 8f), GameLayers.Default);
            // The camera stands at z 0 and faces +Z, so z -30 is behind it, and a 3 unit sidestep
            // keeps the shape out of view.
            OutOfView = Shape("Behind", new Vector3(0f, 0f, -30f), GameLayers.Default);
            Held = Shape("Axe", new Vector3(0.3f, 1.3f, 0.5f), GameLayers.Hand);
            Ground = new GameObject("Ground").AddComponent<Terrain>();
        }

        private static ShapeRenderer Shape(string name, Vector3 at, int layer)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = at;
            var sr = go.AddComponent<ShapeRenderer>();
            (sr.shape, sr.color) = (ShapeKind.Sphere, new Color(0.5f, 0.5f, 0.5f));
            return sr;
        }

        /// <summary>Gathers and writes down the world part of the frame as the renderer does, at a picture size.</summary>
        internal void Describe(PictureInputs into, int width = 1280, int height = 720) => View.Find(Runtime, width, height, into);
    }

    public static TheoryData<string, Action<Scene>, bool> Changes => new()
    {
        { "nothing", _ => { }, true },
        { "a shape in view moved", s => s.InView.transform.position += new Vector3(0f, 0.01f, 0f), false },
        { "a shape in view changed colour", s => s.InView.color = new Color(0.5f, 0.5f, 0.6f), false },
        { "a shape in view was hidden", s => s.InView.visible = false, false },
        { "the camera turned", s => s.Camera.transform.rotation = Mathf.Euler(0f, 1f, 0f), false },
        { "the camera stepped", s => s.Camera.transform.position += new Vector3(0.01f, 0f, 0f), false },
        { "the field of view widened", s => s.Camera.fieldOfView += 1f, false },
        { "the fire dimmed", s => s.Fire.intensity = 1.7f, false },
        { "the fire went out", s => s.Fire.enabled = false, false },
        { "the fog came in", s => (RenderSettings.fogDensity, RenderSettings.fogEndDistance) = (RenderSettings.fogDensity + 0.01f, RenderSettings.fogEndDistance - 5f), false },
        { "the ground was recoloured", s => s.Ground.color = new Color(0.3f, 0.5f, 0.2f), false },
        { "the ground's hills rose", s => s.Ground.hillHeight += 1f, false },
        { "a shape out of view moved", s => s.OutOfView.transform.position += new Vector3(3f, 0f, 0f), true },
        { "the model in hand swung", s => s.Held.transform.rotation = Mathf.Euler(20f, 0f, 0f), true },
        { "the sparks moved", s => s.Sparks.transform.position += Vector3.UnitY, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheWorldIsWrittenDownTheSameOnlyWhileNothingItIsDrawnFromChanged(string what, Action<Scene> change, bool same)
    {
        using var scene = new Scene();
        // Two separate records are needed: writing the second recording into the first would leave
        // nothing to compare.
        PictureInputs before = new(), after = new();
        scene.Describe(before);
        change(scene);
        scene.Describe(after);
        // Comparing with the expected flag tests both failures: a change that goes unnoticed, and
        // a difference reported where none counts.
        Assert.True(same == after.SameAs(before), what);
    }

    [Fact]
    public void ANewPictureSizeIsANewPicture()
    {
        using var scene = new Scene();
        PictureInputs small = new(), large = new();
        // Nothing in the scene changes between the two calls, so only the size can make the
        // records differ.
        scene.Describe(small, 1280, 720);
        scene.Describe(large, 1920, 1080);
        Assert.False(large.SameAs(small));
    }
}
