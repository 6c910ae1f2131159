/*
 * Builds the run's inactive-style blueprints: Car, Crossing and Killer each make a new template
 * with body, collider, sound and control script, and assemble its visible parts through Part. The
 * animals go through Body, whose object names must match the paths that WalkClip and DieClip
 * animate. Trunk meshes and clips are kept in static dictionaries behind locks, so they are built
 * once and shared by every later template, in whatever world it is made.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Road;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Effects;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>The dinosaur run's spawn templates: the six cars, the two crossing kinds and the killer.</summary>
public static class Level001Templates
{
    /// <summary>Base forward speed of car i; every car is quicker than the one before it.</summary>
    public static float CarSpeedOf(int index) => 2.0f + 0.3f * index;

    /// <summary>
    /// Sideways speed, and the factor that CarSpeedOf is multiplied by for forward speed: 10 * 2.0
    /// = 20 for car 0 and 10 * 3.5 = 35 for car 5.
    /// </summary>
    public const float TurnSpeed = 10f;

    /// <summary>
    /// Created on first use, and then the same instance for every part, so a change to it shows on
    /// all cars and animals here.
    /// </summary>
    private static readonly Lazy<Material> Painted = new(() => new Material("dino-run painted"));

    /// <summary>Vertex-coloured models share one plain material.</summary>
    public static Material PaintedMaterial => Painted.Value;

    /// <summary>
    /// Needs an index that Models.DinoCar accepts and at least two limits, lower first.
    /// </summary>
    public static SceneObject Car(World world, int index, float[] limits)
    {
        var model = Models.DinoCar(index);
        var car = world.CreateTemplate("CAR");
        car.tag = "Player";

        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        // With gravity off nothing pulls the car down, so its height does not depend on a road
        // collider.
        rb.useGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.center = model.Bounds.center;
        box.size = model.Bounds.size;

        var engine = car.AddComponent<AudioSource>();
        engine.clip = DinoSounds.Engine;
        engine.loop = true;
        engine.volume = MixLevels.LoopVolume(DinoSounds.Engine, MixLevels.PlayerEngine);
        car.AddComponent<MeshExplosion>().lifetime = 2.5f;

        // Cabin, windows, lights, spoiler and steering wheel hang under the body, while the wheels
        // hang under the car. Whatever tilt the control gives carBody therefore carries the shell
        // and leaves the wheels alone.
        var body = Part(world, car, "Body", model.Body, Vector3.Zero);
        Part(world, body, "Cabin", model.Cabin, Vector3.Zero);
        Part(world, body, "Windows", model.Windows, Vector3.Zero);
        Part(world, body, "BrakeLights", model.BrakeLights, Vector3.Zero);
        // The spoiler used is entry 1, hence the count check: a model with one or none is built
        // without it.
        if (model.ShowsSpoiler && model.Spoilers.Count > 1)
            Part(world, body, "Spoiler", model.Spoilers[1], Vector3.Zero);
        var steer = Part(world, body, "SteeringWheel", model.SteeringWheel, model.SteeringWheelPosition);
        // SteerRight and SteerLeft are empty marker poses at the wheel's own position, rolled 70
        // degrees either way, between which the control can turn the steering wheel.
        var right = world.CreateObject("SteerRight", body);
        right.transform.localPosition = model.SteeringWheelPosition;
        right.transform.localRotation = Rotation.Euler(0f, 0f, -70f);
        var left = world.CreateObject("SteerLeft", body);
        left.transform.localPosition = model.SteeringWheelPosition;
        left.transform.localRotation = Rotation.Euler(0f, 0f, 70f);

        var wheels = new Transform[model.WheelPositions.Count];
        for (var i = 0; i < wheels.Length; i++)
            wheels[i] = Part(world, car, "Wheel" + i, model.Wheel, model.WheelPositions[i]).transform;

        var control = car.AddComponent<playerCarControl>();
        control.turnSpeed = TurnSpeed;
        control.carSpeed = CarSpeedOf(index);
        control.tilt = 1.6f;
        // Copied because the scene passes one array to every car; a control that changed its
        // limits would otherwise change them for the others.
        control.limits = [limits[0], limits[1]];
        control.carBody = body.transform;
        control.wheelObjs = wheels;
        // Rises with the forward speed, from 900 for car 0 to 1500 for car 5.
        control.wheelSpeed = 900f + 120f * index;
        control.steerObject = steer;
        control.rightPos = right.transform;
        control.leftPos = left.transform;
        return car;
    }

    /// <summary>A crossing dinosaur; kind A walks toward -x, kind B toward +x.</summary>
    public static SceneObject Crossing(World world, bool kindA, int variant)
    {
        var model = Models.Dinosaur(variant);
        var dino = world.CreateTemplate(kindA ? "DinoCrossingA" : "DinoCrossingB");
        dino.tag = "CROSSING";
        var rb = dino.AddComponent<Rigidbody>();
        // Kinematic, so forces and collisions do not push the animal; only code that sets its
        // position moves it.
        rb.isKinematic = true;
        rb.useGravity = false;
        var box = dino.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Both kinds turn their object to face -x, so kind B's animal is turned round inside it.
        var facing = kindA ? 0f : 180f;
        var b = model.Bounds;
        // The collider sits on the root, which does not get the inner half turn, so its centre is
        // turned here: (x, y, z) becomes (-x, y, -z) for kind B. The size needs no turning, since
        // a half turn leaves a box's extents as they were.
        box.center = Vector3.Transform(b.center, Rotation.Euler(0f, facing, 0f));
        // Slightly smaller than the model, 90% in width and 85% in length, so a pass close to the
        // outline does not count as a touch.
        box.size = b.size * new Vector3(0.9f, 1f, 0.85f);
        var voice = dino.AddComponent<AudioSource>();
        voice.spatialBlend = 1f;
        voice.minDistance = 8f;
        voice.maxDistance = 150f;
        voice.volume = MixLevels.OneShotVolume(DinoSounds.Squeal, MixLevels.Impact);

        var pose = Body(world, dino, model, facing);
        var anim = dino.AddComponent<Animation>();
        anim.AddClip(WalkClip("walk", 0.7f, 24f));
        anim.AddClip(DieClip(pose));
        if (kindA)
            dino.AddComponent<dianasourMovementSideA>().collisionSound = DinoSounds.Squeal;
        else
            dino.AddComponent<dianasourMovementSideB>().collisionSound = DinoSounds.Squeal;
        return dino;
    }

    /// <summary>
    /// The killer's body is not made kinematic, unlike a crossing animal's, so its rotation is
    /// frozen to stop physics from tipping it over. It gets a walk clip but no fall.
    /// </summary>
    public static SceneObject Killer(World world, string name)
    {
        var model = Models.KillerDinosaur();
        var dino = world.CreateTemplate(name);
        dino.tag = "KILLER";
        var rb = dino.AddComponent<Rigidbody>();
        rb.mass = 4000f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var box = dino.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = model.Bounds.center;
        box.size = model.Bounds.size * new Vector3(0.8f, 1f, 0.9f);
        var voice = dino.AddComponent<AudioSource>();
        voice.spatialBlend = 1f;
        voice.minDistance = 10f;
        voice.maxDistance = 200f;
        voice.volume = MixLevels.OneShotVolume(DinoSounds.Stomp, MixLevels.Impact);

        Body(world, dino, model, 0f);
        var anim = dino.AddComponent<Animation>();
        // A shorter stride and wider swing than the crossing animals' make this walk quicker and
        // heavier; its different stride also gives it its own cache entry.
        anim.AddClip(WalkClip("walk", 0.42f, 32f));
        var killer = dino.AddComponent<dianasourMovementMiddle>();
        killer.rotAngle = 180;
        killer.attackSound = DinoSounds.Roar;
        killer.collisionSound = DinoSounds.Stomp;
        return dino;
    }

    // Root -> "Model" (which way the animal faces) -> "Pose" (what the fall animates) -> the parts.
    // Head, neck and body are one mesh: fewer pieces to cull and draw, and only legs and tail swing.
    private static SceneObject Body(World world, SceneObject root, DinoModel model, float facing)
    {
        var holder = world.CreateObject("Model", root);
        // Facing is kept on this holder and not on Pose, because the fall clip writes Pose's
        // rotation from identity and would wipe out a half turn stored there.
        holder.transform.localRotation = Rotation.Euler(0f, facing, 0f);
        var pose = world.CreateObject("Pose", holder);
        Part(world, pose, "Body", Trunk(model), Vector3.Zero);
        // The tail's and legs' names come from the model and must stay "Tail", "LegFrontLeft" and
        // so on, as the clips find them by path.
        Part(world, pose, model.Tail.Name, model.Tail.Mesh, model.Tail.Pivot);
        foreach (var leg in model.Legs)
            Part(world, pose, leg.Name, leg.Mesh, leg.Pivot);
        return pose;
    }

    /// <summary>
    /// Keyed by model name alone, so two models with different shapes must not share a name.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Trunks = [];

    private static Mesh Trunk(DinoModel model)
    {
        // Held through the build as well as the lookup, so two threads asking for the same model
        // cannot both build it.
        lock (Trunks)
        {
            if (Trunks.TryGetValue(model.Name, out var found))
                return found;
            // The merged mesh is placed at the pose's origin, so each part's pivot has to be baked
            // into its vertices here.
            var merge = new MeshMerge();
            foreach (var part in (ReadOnlySpan<ModelPart>)[model.Body, model.Neck, model.Head])
                merge.Add(part.Mesh, Matrix4x4.CreateTranslation(part.Pivot));
            var mesh = merge.Build(model.Name + "-trunk");
            Trunks[model.Name] = mesh;
            return mesh;
        }
    }

    private static SceneObject Part(World world, SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        var o = world.CreateObject(name, parent);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = PaintedMaterial;
        return o;
    }

    /// <summary>
    /// Holds the walks under name plus stride and the fall under "die", so a walk's key must never
    /// equal that word.
    /// </summary>
    private static readonly Dictionary<string, AnimationClip> Clips = [];

    /// <summary>Legs swing in diagonal pairs and the tail sways, once per stride.</summary>
    private static AnimationClip WalkClip(string name, float stride, float swing)
    {
        // Swing is not part of the key: calls with the same name and stride share the clip made
        // first, with its swing. The walks in use, "walk0.7" and "walk0.42", differ in stride.
        var key = name + stride;
        lock (Clips)
        {
            if (Clips.TryGetValue(key, out var found))
                return found;
            var clip = new AnimationClip(name, AnimationWrapMode.Loop);
            string[] legs = ["LegFrontLeft", "LegFrontRight", "LegBackLeft", "LegBackRight"];
            // In fractions of a stride: front left moves with back right, and the other two are
            // half a cycle behind.
            float[] phase = [0f, 0.5f, 0.5f, 0f];
            for (var i = 0; i < legs.Length; i++)
            {
                var track = clip.Track("Model/Pose/" + legs[i]);
                for (var k = 0; k <= 4; k++)
                {
                    var t = k / 4f;
                    // With a swing of 24, the five keys of a leg at phase 0 are 0, 24, 0, -24, 0
                    // degrees, and at phase 0.5 the signs are reversed. The last key equals the
                    // first, so the loop has no jump; for a stride of 0.7 they lie 0.175 apart.
                    var angle = swing * MathF.Sin(MathF.Tau * (t + phase[i]));
                    track.Rotation(t * stride, Rotation.Euler(angle, 0f, 0f));
                }
            }
            var tail = clip.Track("Model/Pose/Tail");
            for (var k = 0; k <= 4; k++)
            {
                var t = k / 4f;
                // The sway is about the vertical axis, 0, 12, 0, -12, 0 degrees, closing the loop
                // in the same way.
                tail.Rotation(t * stride, Rotation.Euler(0f, 12f * MathF.Sin(MathF.Tau * t), 0f));
            }
            Clips[key] = clip;
            return clip;
        }
    }

    /// <summary>The hit animal topples onto its side and sinks a little.</summary>
    private static AnimationClip DieClip(SceneObject pose)
    {
        _ = pose;
        lock (Clips)
        {
            if (Clips.TryGetValue("die", out var found))
                return found;
            // Plays once: the roll overshoots to 92 degrees at 0.55 and settles back to 86 by 0.7.
            // Meanwhile the body rises to 0.7, then sinks to 0.4 by 1.6, so the position keys set
            // the clip's length.
            var clip = new AnimationClip("die", AnimationWrapMode.Once);
            clip.Track("Model/Pose")
                .Rotation(0f, Quaternion.Identity)
                .Rotation(0.25f, Rotation.Euler(0f, 0f, 40f))
                .Rotation(0.55f, Rotation.Euler(0f, 0f, 92f))
                .Rotation(0.7f, Rotation.Euler(0f, 0f, 86f))
                .Position(0f, Vector3.Zero)
                .Position(0.55f, new Vector3(0f, 0.7f, 0f))
                .Position(1.6f, new Vector3(0f, 0.4f, 0f));
            // Only this diagonal pair gets keys, one leg swung each way; the clip has no tracks
            // for the other two legs or the tail.
            clip.Track("Model/Pose/LegFrontLeft").Rotation(0f, Quaternion.Identity).Rotation(0.6f, Rotation.Euler(-35f, 0f, 0f));
            clip.Track("Model/Pose/LegBackRight").Rotation(0f, Quaternion.Identity).Rotation(0.6f, Rotation.Euler(30f, 0f, 0f));
            Clips["die"] = clip;
            return clip;
        }
    }
}
