using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The truck the player rides in the "Convoy" scene, and the escort that overtakes it: the truck
/// stands still in the world while the road runs under it; its body carries the player, and its
/// movement effects (dust off the rear wheels, exhaust, the body's sway) run only during play.
/// </summary>
public static class VehicleBuilder
{
    private static readonly Material Steel = Paints.Textured("Truck", new Color(0.34f, 0.4f, 0.46f), "metal", 0.45f);
    private static readonly Material Dark = Paints.DarkMetal;
    private static readonly Material Olive = Paints.Textured("Ammo crate", new Color(0.42f, 0.46f, 0.28f), "wood", 0.2f);
    private static readonly Material Glass = Paints.Plain("Cab glass", new Color(0.14f, 0.18f, 0.22f), 0.9f);
    private static readonly Material Tyre = Paints.Black;
    private static readonly Material Sand = Paints.Textured("Escort", new Color(0.7f, 0.62f, 0.44f), "metal", 0.35f);

    /// <summary>The built truck: the body that sways, for the player to ride on.</summary>
    public sealed record Truck(Vehicle Vehicle, Transform Body, VehicleSway Sway)
    {
        /// <summary>Puts the player's rig on the truck's body, keeping where it stands.</summary>
        public void Carry(GameObject rider) => rider.Transform.SetParent(Body, true);
    }

    public static Truck Build(Runtime runtime, ConvoyRoadTuning t)
    {
        var root = new GameObject("Vehicle");
        var r = root.Transform;
        // The convoy keeps clear of the truck: an unseen block the lanes are baked around.
        var span = t.TruckSpan;
        var block = root.AddComponent<BoxCollider>();
        block.Center = new Vector3(0f, 1f, (span.X + span.Y) * 0.5f);
        block.Size = new Vector3(t.TruckClearance * 2f, 2f, span.Y - span.X);
        block.BlocksNavigation = true;

        var body = new GameObject("Body", r).Transform;
        var bed = t.PlayerPosition.Y;
        Props.Shape(PrimitiveType.Box, "Bed", new Vector3(0, bed - 0.075f, 1.9f), new Vector3(2.5f, 0.15f, 5f), Steel, body);
        for (var side = -1; side <= 1; side += 2)
        {
            Props.Shape(PrimitiveType.Box, "Bed side", new Vector3(side * 1.2f, bed + 0.3f, 1.9f), new Vector3(0.1f, 0.6f, 5f), Steel, body);
            Props.Shape(PrimitiveType.Box, "Rail", new Vector3(side * 0.7f, bed - 0.55f, 3.4f), new Vector3(0.2f, 0.25f, 8.6f), Dark, body);
            Props.Shape(PrimitiveType.Box, "Tail lamp", new Vector3(side * 1.0f, bed + 0.3f, -0.67f), new Vector3(0.3f, 0.14f, 0.03f), Paints.WarningLamp, body);
            Props.Shape(PrimitiveType.Box, "Mud flap", new Vector3(side * 1.15f, 0.45f, -0.25f), new Vector3(0.5f, 0.5f, 0.03f), Dark, body);
            foreach (var z in new[] { 0.6f, 1.75f, 6.9f })
                Props.Shape(PrimitiveType.Cylinder, "Wheel", new Vector3(side * 1.15f, 0.53f, z), new Vector3(1.05f, 0.2f, 1.05f), Tyre, body)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        Props.Shape(PrimitiveType.Box, "Tailgate", new Vector3(0, bed + 0.3f, -0.62f), new Vector3(2.5f, 0.6f, 0.1f), Steel, body);
        Props.Shape(PrimitiveType.Box, "Bumper", new Vector3(0, 0.8f, -0.8f), new Vector3(2.6f, 0.25f, 0.2f), Dark, body);
        Props.Shape(PrimitiveType.Box, "Cab", new Vector3(0, bed + 0.75f, 5.5f), new Vector3(2.5f, 1.5f, 2.1f), Steel, body);
        Props.Shape(PrimitiveType.Box, "Rear window", new Vector3(0, bed + 1.05f, 4.44f), new Vector3(2f, 0.6f, 0.02f), Glass, body);
        Props.Shape(PrimitiveType.Box, "Hood", new Vector3(0, bed + 0.2f, 7.4f), new Vector3(2.4f, 0.9f, 1.8f), Steel, body);
        // Cargo lashed to the bed, in view at the bottom of the player's sight.
        Props.Shape(PrimitiveType.Box, "Ammo crate", new Vector3(0.85f, bed + 0.2f, 0.1f), new Vector3(0.5f, 0.4f, 0.7f), Olive, body, yaw: 4f);
        Props.Shape(PrimitiveType.Box, "Ammo crate", new Vector3(-0.88f, bed + 0.15f, 0.6f), new Vector3(0.45f, 0.3f, 0.8f), Olive, body, yaw: -3f);
        Props.Shape(PrimitiveType.Cylinder, "Spare tyre", new Vector3(-0.75f, bed + 0.45f, 4.2f), new Vector3(0.9f, 0.12f, 0.9f), Tyre, body)
            .Transform.LocalEulerAngles = new Vector3(80, 0, 0);

        var effects = new GameObject("MovementEffects", r);
        for (var side = -1; side <= 1; side += 2)
            TrailEffects.Add(effects.Transform, "Wheel dust", new Vector3(side * 1.15f, 0.15f, 0.1f), Behind(12f), TrailEffects.WheelDust);
        TrailEffects.Add(effects.Transform, "Exhaust", new Vector3(0.95f, 0.6f, -0.85f), Behind(25f), TrailEffects.LightExhaust);
        var sway = effects.AddComponent<VehicleSway>();
        sway.body = body;
        effects.SetActive(false);

        var vehicle = root.AddComponent<Vehicle>();
        vehicle.movementEffects = effects;
        runtime.Add(root);
        return new Truck(vehicle, body, sway);
    }

    /// <summary>
    /// Our escort jeep, a free body launched up the left lane on its first frame: it overtakes the
    /// truck early in play and drives off ahead, and is gone once it is out of sight.
    /// </summary>
    public static CarMove Escort(Runtime runtime, Vector3 position, float speed, float seconds)
    {
        var jeep = new GameObject("Escort");
        jeep.Transform.Position = position;
        var t = jeep.Transform;
        Props.Shape(PrimitiveType.Box, "Body", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.6f, 3.8f), Sand, t);
        Props.Shape(PrimitiveType.Box, "Windscreen", new Vector3(0, 1.3f, 0.5f), new Vector3(1.7f, 0.5f, 0.06f), Glass, t);
        Props.Shape(PrimitiveType.Box, "Roll bar", new Vector3(0, 1.45f, -0.7f), new Vector3(1.7f, 0.08f, 0.08f), Dark, t);
        for (var sx = -1; sx <= 1; sx += 2)
        {
            Props.Shape(PrimitiveType.Box, "Roll bar side", new Vector3(sx * 0.82f, 1.25f, -0.7f), new Vector3(0.08f, 0.45f, 0.08f), Dark, t);
            for (var sz = -1; sz <= 1; sz += 2)
                Props.Shape(PrimitiveType.Cylinder, "Wheel", new Vector3(sx * 0.95f, 0.42f, sz * 1.25f), new Vector3(0.84f, 0.16f, 0.84f), Tyre, t)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        var box = jeep.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.8f, 0);
        box.Size = new Vector3(1.9f, 0.9f, 3.9f);
        // Held above the road bed without gravity, so nothing slows it: it keeps the speed it was given.
        var body = jeep.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 900f;
        TrailEffects.Add(t, "Wheel dust", new Vector3(0, 0.15f, -1.8f), Behind(12f), TrailEffects.WheelDust);
        var move = jeep.AddComponent(new CarMove { speed = speed });
        runtime.Add(jeep);
        runtime.Destroy(jeep, seconds);
        return move;
    }

    /// <summary>Backward and up by <paramref name="rise"/> degrees: the way a trail leaves a vehicle driving along +z.</summary>
    internal static Vector3 Behind(float rise) => new(-rise, 180f, 0f);
}
