using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.DinoRun;

// Planning: gathering what is ahead on the road and choosing the lane path through it.
public sealed partial class RunAutoplay
{
    private void Plan(float x)
    {
        Gather();
        var start = Math.Clamp((int)MathF.Round((x - lowX) / Bin), 0, bins - 1);
        var centre = car!.transform.position;
        ForwardProfile();

        var cruiseCost = Solve(0, start, centre, out var cruiseMove);
        var brakeCost = Solve(1, start, centre, out var brakeMove);
        // Braking is slow to bite and slow to undo (and each press or release jumps the speed), so it is
        // only pressed when cruising would hit something, and then held for a while.
        var brake = braking;
        if (Time.time >= brakeHeldUntil)
        {
            brake = braking ? brakeCost <= cruiseCost + 1f && cruiseCost >= CrossingHit * 0.5f : brakeCost + 20f < cruiseCost;
            if (brake != braking)
                brakeHeldUntil = Time.time + 0.6f;
        }
        Brake(brake);
        var move = brake ? brakeMove : cruiseMove;
        var target = lowX + (start + move) * Bin;
        TargetLane = target;
        var gap = target - x;
        Steer(move != 0 ? move : MathF.Abs(gap) < 0.15f ? 0 : MathF.Sign(gap));
    }

    // How far the car will have gone along the road after each plan step, cruising (0) or braking (1).
    private void ForwardProfile()
    {
        var controls = VehicleControls.Instance;
        var scale = carControl!.carSpeed * carControl.turnSpeed;
        for (var plan = 0; plan < Plans; plan++)
        {
            var f = carControl.isDoubleSpeed;
            var acc = controls.AcceleratorAccumulator;
            var pressed = controls.IsAcceleratorPressed;
            if (plan == 1 && !braking)
            {
                acc = f * 5f;
                pressed = false;
            }
            else if (plan == 0 && braking)
            {
                pressed = true;
            }
            var z = 0f;
            var row = plan * (steps + 1);
            for (var k = 0; k <= steps; k++)
            {
                ahead[row + k] = z;
                if (pressed && f < 1.7f)
                {
                    acc += PlanStep;
                    f = acc / 5f;
                }
                else if (!pressed && f > 0.5f)
                {
                    acc -= PlanStep;
                    f = f > 1f ? acc / 5f : acc * 0.125f;
                }
                z += f * scale * PlanStep;
            }
        }
    }

    // Fills the cost of every (step, sideways place) for one speed plan, once for the car going straight
    // and once for it sliding over (yawed, so its corners reach further), and finds the cheapest path
    // through them from the car's place; returns that cost and the first sideways move (-1, 0, +1).
    private float Solve(int plan, int start, Vector3 carCentre, out int firstMove)
    {
        Array.Clear(still);
        Array.Clear(sliding);
        var row = plan * (steps + 1);
        for (var k = 0; k <= steps; k++)
        {
            var t = k * PlanStep;
            var z = carCentre.Z + ahead[row + k];
            var weight = 1f + 0.5f * (steps - k) / steps;
            foreach (var d in tracks)
            {
                var low = d.min + d.velocity * t;
                var high = d.max + d.velocity * t;
                if (d.wrapShift != 0f && (d.velocity.X < 0f ? low.X < d.wrapEdge : high.X > d.wrapEdge))
                {
                    low.X += d.wrapShift;
                    high.X += d.wrapShift;
                }
                var hit = (d.killer ? KillerHit : CrossingHit) * weight;
                if (high.Z >= z - straightLength - lengthMargin && low.Z <= z + straightLength + lengthMargin)
                    Mark(still, k, low.X - straightHalf - margin, high.X + straightHalf + margin, hit);
                if (high.Z >= z - slidingLength - lengthMargin && low.Z <= z + slidingLength + lengthMargin)
                    Mark(sliding, k, low.X - slidingHalf - margin, high.X + slidingHalf + margin, hit);
                if (d.killer && high.Z >= z + NearMissBack && low.Z <= z + NearMissFront)
                {
                    Bonus(k, low.X - NearMissOuter, high.X - NearMissInner);
                    Bonus(k, low.X + NearMissInner, high.X + NearMissOuter);
                }
            }
        }

        var last = steps * bins;
        for (var i = 0; i < bins; i++)
            best[last + i] = still[last + i];
        for (var k = steps - 1; k >= 0; k--)
        {
            var here = k * bins;
            var next = here + bins;
            for (var i = 0; i < bins; i++)
            {
                var b = still[here + i] + best[next + i];
                var slide = sliding[here + i] + SideMove;
                if (i > 0)
                    b = MathF.Min(b, slide + best[next + i - 1]);
                if (i < bins - 1)
                    b = MathF.Min(b, slide + best[next + i + 1]);
                best[here + i] = b;
            }
        }

        firstMove = 0;
        var cheapest = still[start] + best[bins + start];
        var slideFirst = sliding[start] + SideMove;
        if (start > 0 && slideFirst + best[bins + start - 1] < cheapest)
        {
            cheapest = slideFirst + best[bins + start - 1];
            firstMove = -1;
        }
        if (start < bins - 1 && slideFirst + best[bins + start + 1] < cheapest)
        {
            cheapest = slideFirst + best[bins + start + 1];
            firstMove = 1;
        }
        return cheapest;
    }

    // Adds a cost to the sideways places whose centre lies in [from, to] at one step.
    private void Mark(float[] layer, int step, float from, float to, float amount)
    {
        var a = Math.Max(0, (int)MathF.Ceiling((from - lowX) / Bin));
        var b = Math.Min(bins - 1, (int)MathF.Floor((to - lowX) / Bin));
        var rowStart = step * bins;
        for (var i = a; i <= b; i++)
            layer[rowStart + i] += amount;
    }

    // The near-miss bonus only counts where the car is safe; a hit is never made cheaper.
    private void Bonus(int step, float from, float to)
    {
        var a = Math.Max(0, (int)MathF.Ceiling((from - lowX) / Bin));
        var b = Math.Min(bins - 1, (int)MathF.Floor((to - lowX) / Bin));
        var rowStart = step * bins;
        for (var i = a; i <= b; i++)
        {
            if (still[rowStart + i] <= 0f)
                still[rowStart + i] -= NearMissBonus;
            if (sliding[rowStart + i] <= 0f)
                sliding[rowStart + i] -= NearMissBonus;
        }
    }

    // Walked by index rather than by the tag search, which would make garbage every frame.
    private void Gather()
    {
        tracks.Clear();
        found.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.activeSelf && root.IsAlive && root.CompareTag("KILLER"))
                found.Add(root);
        }
        if (killersFromWarningsOnly)
            found.Clear();
        foreach (var dino in found)
            if (dino.GetComponent<Collider>() is { } box)
            {
                var speed = dino.GetComponent<dianasourMovementMiddle>()?.Speed ?? 0;
                Add(box.bounds, new Vector3(0f, 0f, -speed), killer: true, 0f, 0f);
            }
        foreach (var herd in herds)
        {
            found.Clear();
            Collect(herd.root.transform, "CROSSING", found);
            foreach (var dino in found)
                AddCrossing(dino, herd);
        }
    }

    private void AddCrossing(SceneObject dino, AutoplayHerd herd)
    {
        if (dino.GetComponent<Collider>() is not { } collider)
            return;
        var box = collider.bounds;
        var slot = dino.transform.parent?.position.X ?? dino.transform.position.X;
        var x = dino.transform.position.X;
        if (dino.GetComponent<dianasourMovementSideA>() is { } a)
        {
            // Walking toward -x: its box meets the marker when its low side gets there, and it is put back on its slot.
            var shift = slot - (x - (box.min.X - herd.sideBEdge));
            Add(box, a.IsDead ? Vector3.Zero : new Vector3(-2.3f, 0f, 0f), killer: false, herd.sideBEdge, a.IsDead ? 0f : shift);
        }
        else if (dino.GetComponent<dianasourMovementSideB>() is { } b)
        {
            var shift = slot - (x - (box.max.X - herd.sideAEdge));
            Add(box, b.IsDead ? Vector3.Zero : new Vector3(3f, 0f, 0f), killer: false, herd.sideAEdge, b.IsDead ? 0f : shift);
        }
    }

    private void Add(Bounds box, Vector3 velocity, bool killer, float wrapEdge, float wrapShift) =>
        tracks.Add(new AutoplayTrack
        {
            min = box.min,
            max = box.max,
            velocity = velocity,
            killer = killer,
            wrapEdge = wrapEdge,
            wrapShift = wrapShift,
        });

    private static void Collect(Transform t, string tag, List<SceneObject> into)
    {
        var o = t.sceneObject;
        if (!o.activeSelf || !o.IsAlive)
            return;
        if (o.CompareTag(tag))
            into.Add(o);
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), tag, into);
    }
}
