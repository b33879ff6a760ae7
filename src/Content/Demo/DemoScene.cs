/*
 * Assembles the demo city: sky and fog, camera and sun, ground, a row of primitives, towers, trees
 * and animated props. Build runs these steps and keeps two results, the road material and the
 * confetti system, for the DemoDirector that animates them. The director is created before the HUD
 * because DemoHud.Build fills in its remaining fields. Placement that looks random comes from
 * DemoProps.Noise with fixed seeds, so runs give the same layout. Many positions depend on one
 * another, above all the road running ahead at x = 20, which the district and the trees both leave
 * open.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Audio;
using CrookedBay.Engine.Rendering;

namespace CrookedBay.Content.Demo;

/// <summary>
/// The renderer's show-and-tell, loadable with <c>--scene Demo</c>: every primitive on a pedestal,
/// a district of towers merged into one static batch, a ring of instanced trees, a car built from
/// its side profile, glass, a glowing lamp, a fountain, smoke, glow and confetti under a sun with fog, and
/// the HUD with every UI control. A director presses the button 3.5 seconds in.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        SetTheLook();
        BuildCameraAndSun();
        var road = BuildGround();
        BuildShowcase();
        BuildDistrict();
        BuildTrees();
        var confetti = BuildProps();

        // The component has to exist before the HUD is built, since the HUD stores its controls in
        // it and binds the button's click to it.
        var director = new GameObject("Demo director").AddComponent<DemoDirector>();
        director.road = road;
        director.confetti = confetti;
        DemoHud.Build(director);
    }

    private static void SetTheLook()
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.66f);
        RenderSettings.skyTopColor = Color.FromHex("#3F7FD9");
        RenderSettings.skyHorizonColor = Color.FromHex("#CFE3F2");
        RenderSettings.skyGroundColor = Color.FromHex("#9DB59A");
        RenderSettings.fog = true;
        // The same colour as the sky's horizon, so that distant ground and towers fade into the
        // sky without an edge. Change the two together.
        RenderSettings.fogColor = Color.FromHex("#CFE3F2");
        // Seen from the camera at z = −19, the first rank of towers at z = 70 is about 89 away and
        // already hazy, while the last at 220 is about 239 away, just short of full fog at 280.
        // The far clip plane of 900 lies well beyond that, so things vanish in fog before they are
        // cut off.
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 280f;
    }

    private static void BuildCameraAndSun()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 5.2f, -19f);
        // Aims slightly downwards: 1.8 lower over a distance of 27, or about 4 degrees.
        cameraObject.transform.LookAt(new Vector3(0f, 3.4f, 8f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 900f;
        cameraObject.AddComponent<AudioListener>();

        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = Quat.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.84f);
        sun.intensity = 0.72f;
        RenderSettings.sun = sun;
    }

    /// <summary>Grass, a road across the front and one running off into the fog; returns the road's material.</summary>
    private static Material BuildGround()
    {
        var grass = DemoProps.Lit(DemoProps.Grass, "Grass");
        grass.mainTexture = DemoProps.GrassTexture();
        // Tiling and the plane's scale are both 60, which keeps the speckle the size it has on an
        // unscaled plane. Change them together.
        grass.mainTextureScale = new Vector2(60f, 60f);
        var ground = Primitives.CreatePrimitive(PrimitiveType.Plane, grass, "Ground");
        ground.transform.localScale = new Vector3(60f, 1f, 60f);

        var road = DemoProps.Lit(Color.white, "Road");
        road.mainTexture = DemoProps.RoadTexture();
        var across = Primitives.CreatePrimitive(PrimitiveType.Cube, road, "Road across");
        // The slabs' tops lie at different heights: 0.045 for this road, 0.055 for the road ahead
        // and 0.08 for the square. The square and the road ahead overlap between x = 16 and 17,
        // and level tops would flicker there.
        across.transform.position = new Vector3(0f, 0.02f, -7f);
        // The quarter turn makes the slab's long Z side run along X, so the texture's markings
        // follow the road.
        across.transform.rotation = Quat.Euler(0f, 90f, 0f);
        across.transform.localScale = new Vector3(8f, 0.05f, 400f);

        // A separate material, because the director scrolls the texture offset of the one
        // returned. Sharing it would set the markings of this road moving too.
        var roadAhead = new Material(road) { mainTextureScale = new Vector2(1f, 50f) };
        var ahead = Primitives.CreatePrimitive(PrimitiveType.Cube, roadAhead, "Road ahead");
        ahead.transform.position = new Vector3(20f, 0.03f, 200f);
        ahead.transform.localScale = new Vector3(8f, 0.05f, 400f);

        var pavement = DemoProps.Lit(DemoProps.Pavement, "Pavement");
        var square = Primitives.CreatePrimitive(PrimitiveType.Cube, pavement, "Square");
        square.transform.position = new Vector3(0f, 0.04f, 6f);
        square.transform.localScale = new Vector3(34f, 0.08f, 18f);
        // Fifty repeats over 400 units make a tile 8 long, equal to the road's width, so the
        // markings are not stretched. This is set on the material already given to the road across
        // and relies on that object still using it.
        road.mainTextureScale = new Vector2(1f, 50f);
        return road;
    }

    /// <summary>Every engine primitive on a white pedestal, in a row across the square.</summary>
    private static void BuildShowcase()
    {
        // One material for the seven stands; the shapes on top get their own because their colours
        // differ.
        var pedestal = DemoProps.Lit(Color.white, "Pedestal");
        (PrimitiveType Type, Color Color, Vector3 Scale, Vector3 Euler, float Lift)[] row =
        [
            (PrimitiveType.Cube, DemoProps.Coral, new Vector3(1.8f), new Vector3(0f, 30f, 0f), 0.9f),
            (PrimitiveType.Sphere, DemoProps.Sunflower, new Vector3(2f), Vector3.Zero, 1f),
            (PrimitiveType.Cylinder, DemoProps.Teal, new Vector3(1.6f, 1f, 1.6f), Vector3.Zero, 1f),
            (PrimitiveType.Capsule, DemoProps.Violet, new Vector3(1.4f, 1.1f, 1.4f), Vector3.Zero, 1.1f),
            (PrimitiveType.Wedge, DemoProps.Azure, new Vector3(2f, 1.6f, 2f), new Vector3(0f, -30f, 0f), 0.8f),
            (PrimitiveType.Quad, DemoProps.Tangerine, new Vector3(2f), new Vector3(0f, 10f, 0f), 1f),
            (PrimitiveType.Plane, DemoProps.Rose, new Vector3(0.2f), new Vector3(-25f, 0f, 0f), 0.9f),
        ];
        for (var i = 0; i < row.Length; i++)
        {
            // Seven places 4.5 apart run from −13.5 to 13.5, centred on the square, which reaches
            // 17 to either side. An eighth shape would need a new starting value to stay centred.
            var x = -13.5f + i * 4.5f;
            var stand = Primitives.CreatePrimitive(PrimitiveType.Cube, pedestal, "Pedestal " + row[i].Type);
            stand.transform.position = new Vector3(x, 0.4f, 4f);
            stand.transform.localScale = new Vector3(2.6f, 0.7f, 2.6f);

            var material = DemoProps.Lit(row[i].Color, row[i].Type.ToString());
            // Flat pieces are seen from both sides as they turn.
            material.doubleSided = row[i].Type is PrimitiveType.Quad or PrimitiveType.Plane;
            var shape = Primitives.CreatePrimitive(row[i].Type, material);
            // A pedestal centred at 0.4 and 0.7 high ends at 0.75. Lift is the distance from there
            // to the shape's centre: the cube, 1.8 high, has 0.9 and so rests on the stand.
            shape.transform.position = new Vector3(x, 0.75f + row[i].Lift, 4f);
            shape.transform.eulerAngles = row[i].Euler;
            shape.transform.localScale = row[i].Scale;
            // Turning would not show on the sphere, cylinder and capsule, which look alike from
            // all sides around the axis. The plane keeps its fixed tilt.
            if (row[i].Type is PrimitiveType.Cube or PrimitiveType.Wedge or PrimitiveType.Quad)
            {
                shape.AddComponent<DemoSpinner>().degreesPerSecond = 25f;
            }
        }
    }

    /// <summary>Sixty towers of three shapes and four materials, merged into one renderer.</summary>
    private static void BuildDistrict()
    {
        var windows = DemoProps.WindowsTexture();
        // The texture repeats a quarter of a time per UV unit. The building meshes use MetreUvs,
        // so one window takes up about four metres of wall, whatever the size of the block.
        Material Walls(Color c, string name) => new(c, ShaderKind.Lit, name) { mainTexture = windows, mainTextureScale = new Vector2(0.25f, 0.25f) };
        Material[] walls = [Walls(DemoProps.Cream, "Cream walls"), Walls(DemoProps.Terracotta, "Terracotta walls"), Walls(DemoProps.Slate, "Slate walls")];
        var roof = DemoProps.Lit(DemoProps.Roof, "Roofs");
        var shapes = DemoProps.Buildings();

        var placements = new List<MeshPlacement>();
        for (var i = 0; i < 60; i++)
        {
            var column = i % 10;
            var rank = i / 10;
            var side = column < 5 ? -1f : 1f;
            // Ten columns in six ranks, five on each side of the road at x = 20. Column 0 lands at
            // 20 − 14 = 6, column 4 at −62, column 5 at 34 and column 9 at 102. The nearest
            // centres are 14 from the middle of the road, and the widest footprint reaches 6.3,
            // which leaves the road's half width of 4 free.
            var x = 20f + side * (14f + (column % 5) * 17f);
            var z = 70f + rank * 30f;
            // Noise can return exactly 1, which would give index 3; the remainder turns that into
            // 0 and keeps the index inside the three shapes. Both threes must follow the number of
            // meshes in Buildings.
            var shape = (int)(DemoProps.Noise(i, 1, 5) * 3f) % 3;
            // Stretches a tower to between 0.8 and 1.9 times its modelled height.
            var height = 0.8f + DemoProps.Noise(i, 2, 5) * 1.1f;
            // Matrices in System.Numerics apply from left to right, so the tower is scaled and
            // turned around its own origin and then moved. With the translation first, the turn
            // would swing it around the centre of the world. The turn is a whole number of
            // quarters.
            var matrix = Matrix4x4.CreateScale(1f, height, 1f) *
                         Matrix4x4.CreateRotationY((int)(DemoProps.Noise(i, 3, 5) * 4f) * MathF.PI / 2f) *
                         Matrix4x4.CreateTranslation(x, 0f, z);
            // The materials follow the submesh order of the meshes, walls at 0 and roof at 1.
            // Taking i modulo 3 gives neighbours in a rank different walls, and since a rank holds
            // ten towers the colours shift by one from rank to rank.
            placements.Add(new MeshPlacement(shapes[shape], matrix, [walls[i % walls.Length], roof]));
        }
        var batch = MeshBuilder.MergeStatic(placements, "District");
        var district = new GameObject("District");
        var renderer = district.AddComponent<MeshRenderer>();
        renderer.mesh = batch.Mesh;
        // Taken from the batch along with the mesh, because the merge decides which submesh
        // belongs to which material. The towers have no objects of their own, so one of them
        // cannot be moved or hidden separately later.
        renderer.sharedMaterials = batch.Materials;
    }

    /// <summary>Trees sharing two meshes and two materials: drawn instanced, two calls for all of them.</summary>
    private static void BuildTrees()
    {
        // Meshes and materials are made once, ahead of the loop, so that the trees refer to the
        // same four objects. Created inside it they would differ from tree to tree, and the
        // instanced drawing would be lost.
        var crown = DemoProps.TreeCrown();
        var trunk = DemoProps.TreeTrunk();
        var leaves = DemoProps.Lit(DemoProps.Leaf, "Leaves");
        var bark = DemoProps.Lit(DemoProps.Bark, "Bark");
        var trees = new GameObject("Trees");
        for (var i = 0; i < 90; i++)
        {
            // Steps of 4 degrees with a jitter of at most 0.05 radians, about 2.9 degrees, so
            // neighbours never swap places. The smallest radius of 26 around z = 10 already clears
            // the square, whose farthest corner is about 21 away.
            var angle = i / 90f * MathF.Tau + DemoProps.Noise(i, 0, 9) * 0.05f;
            var radius = 26f + DemoProps.Noise(i, 1, 9) * 20f;
            var position = new Vector3(MathF.Sin(angle) * radius, 0f, 10f + MathF.Cos(angle) * radius);
            // Keep the square and the roads clear.
            if (position.Z < -2f && position.Z > -12f) continue;
            // The road ahead covers x from 16 to 24, so this leaves a margin of 2 beside it.
            if (MathF.Abs(position.X - 20f) < 6f && position.Z > 10f) continue;
            var tree = new GameObject("Tree " + i);
            tree.transform.SetParent(trees.transform);
            tree.transform.position = position;
            tree.transform.rotation = Quat.Euler(0f, DemoProps.Noise(i, 2, 9) * 360f, 0f);
            tree.transform.localScale = new Vector3(0.8f + DemoProps.Noise(i, 3, 9) * 0.6f);
            AddRenderer(tree, crown, leaves);
            var stem = new GameObject("Trunk");
            // Passing false keeps the trunk's local pose, so it takes on the tree's position, turn
            // and scale and stays under its crown. It is a separate object because AddRenderer
            // gives an object one mesh.
            stem.transform.SetParent(tree.transform, false);
            AddRenderer(stem, trunk, bark);
        }
    }

    /// <summary>The car on its turntable, glass, the lamp, the fountain and the smoke; returns the confetti the button sets off.</summary>
    private static ParticleSystem BuildProps()
    {
        var turntable = new GameObject("Turntable");
        turntable.transform.position = new Vector3(9f, 0.1f, 12f);
        // The spinner sits on an empty parent, which carries the disc, the car and its wheels
        // around together.
        turntable.AddComponent<DemoSpinner>().degreesPerSecond = 20f;
        var disc = new GameObject("Disc");
        disc.transform.SetParent(turntable.transform, false);
        // The flattening scale belongs to the disc alone. On the turntable it would be passed down
        // and squash the car as well.
        disc.transform.localScale = new Vector3(7f, 0.08f, 7f);
        AddRenderer(disc, Primitives.Get(PrimitiveType.Cylinder), DemoProps.Lit(DemoProps.Cream, "Turntable"));
        var car = new GameObject("Car");
        car.transform.SetParent(turntable.transform, false);
        car.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        AddRenderer(car, DemoProps.CarBody(), DemoProps.Lit(DemoProps.Coral, "Car paint"));
        var wheel = DemoProps.Wheel();
        var rubber = DemoProps.Lit(new Color(0.16f, 0.16f, 0.18f), "Rubber");
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            // The height equals the wheel's radius, so the tread touches the level of the car's
            // origin, and the car stands just above the disc.
            w.transform.localPosition = new Vector3(x, 0.42f, z);
            AddRenderer(w, wheel, rubber);
        }

        var glass = Primitives.CreatePrimitive(PrimitiveType.Cube,
            new Material(new Color(0.55f, 0.85f, 1f, 0.38f), ShaderKind.Transparent, "Glass"), "Glass block");
        glass.transform.position = new Vector3(-9f, 2.2f, 12f);
        glass.transform.localScale = new Vector3(3f, 4f, 3f);
        // Lies wholly within the block, from 0.6 to 2.2 high against the glass's 0.2 to 4.2, so
        // that an opaque object can be seen through a transparent one.
        var inside = Primitives.CreatePrimitive(PrimitiveType.Sphere, DemoProps.Lit(DemoProps.Rose, "Inside"), "Inside the glass");
        inside.transform.position = new Vector3(-9f, 1.4f, 12f);
        inside.transform.localScale = new Vector3(1.6f);

        var pole = Primitives.CreatePrimitive(PrimitiveType.Cylinder, DemoProps.Lit(new Color(0.25f, 0.27f, 0.32f), "Lamp post"), "Lamp post");
        pole.transform.position = new Vector3(-13f, 2.5f, 14f);
        pole.transform.localScale = new Vector3(0.25f, 2.5f, 0.25f);
        // The lamp appears lit through its emission colour and the additive particles below. It
        // gets no Light component, so it is not a light source for its surroundings.
        var bulb = Primitives.CreatePrimitive(PrimitiveType.Sphere,
            new Material(new Color(1f, 0.9f, 0.55f), ShaderKind.Lit, "Lamp") { emissionColor = new Color(0.9f, 0.7f, 0.3f) }, "Lamp");
        bulb.transform.position = new Vector3(-13f, 5.3f, 14f);
        bulb.transform.localScale = new Vector3(1.1f);
        var glow = bulb.AddComponent<ParticleSystem>();
        glow.shape = ParticleShape.Sphere;
        glow.shapeRadius = 0.5f;
        glow.emissionRate = 12f;
        glow.startSpeed = new MinMaxRange(0.1f, 0.4f);
        glow.startLifetime = new MinMaxRange(1f, 1.6f);
        glow.startSize = new MinMaxRange(1.4f, 2.2f);
        glow.startColor = new Color(1f, 0.75f, 0.35f, 0.35f);
        glow.startColorAlt = new Color(1f, 0.9f, 0.6f, 0.3f);
        glow.additive = true;

        var basin = Primitives.CreatePrimitive(PrimitiveType.Cylinder, DemoProps.Lit(DemoProps.Pavement, "Basin"), "Fountain");
        basin.transform.position = new Vector3(0f, 0.4f, 13f);
        basin.transform.localScale = new Vector3(5f, 0.4f, 5f);
        var water = Primitives.CreatePrimitive(PrimitiveType.Cylinder,
            new Material(new Color(0.3f, 0.6f, 0.95f, 0.7f), ShaderKind.Transparent, "Water"), "Water");
        // The water is a thin disc resting on the basin's top at 0.8, reaching 0.84. Any lower and
        // the basin would hide it.
        water.transform.position = new Vector3(0f, 0.82f, 13f);
        water.transform.localScale = new Vector3(4.4f, 0.02f, 4.4f);
        var jet = new GameObject("Fountain jet");
        jet.transform.position = new Vector3(0f, 1f, 13f);
        // Turns the object's forward direction straight up, so the spray leaves upwards in a cone.
        // The confetti is aimed in the same way.
        jet.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        var spray = jet.AddComponent<ParticleSystem>();
        spray.emissionRate = 90f;
        spray.startSpeed = new MinMaxRange(7f, 8.5f);
        spray.startLifetime = new MinMaxRange(1.2f, 1.5f);
        spray.startSize = new MinMaxRange(0.35f, 0.55f);
        spray.shapeAngle = 9f;
        spray.gravityModifier = 1f;
        spray.startColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        spray.startColorAlt = new Color(0.55f, 0.8f, 1f, 0.9f);
        spray.endColor = new Color(1f, 1f, 1f, 0.1f);
        // Ample room: 90 particles a second living at most 1.5 seconds make about 135 at a time.
        spray.maxParticles = 300;

        var chimney = new GameObject("Smoke");
        chimney.transform.position = new Vector3(5.5f, 0.6f, 22f);
        var smoke = chimney.AddComponent<ParticleSystem>();
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.6f;
        smoke.emissionRate = 14f;
        smoke.startSpeed = new MinMaxRange(0.3f, 0.8f);
        smoke.startLifetime = new MinMaxRange(3.5f, 4.5f);
        smoke.startSize = new MinMaxRange(1.2f, 1.8f);
        smoke.endSizeScale = 2.6f;
        // Negative, so the puffs drift up instead of falling. They also grow as they go, one that
        // starts at 1.2 ending at 1.2 × 2.6 = 3.12.
        smoke.gravityModifier = -0.12f;
        smoke.startColor = new Color(0.62f, 0.63f, 0.67f, 0.8f);
        smoke.startColorAlt = new Color(0.82f, 0.82f, 0.85f, 0.7f);
        AddRenderer(chimney, Primitives.Get(PrimitiveType.Cylinder), DemoProps.Lit(new Color(0.4f, 0.3f, 0.28f), "Barrel"));

        var confettiPoint = new GameObject("Confetti");
        confettiPoint.transform.position = new Vector3(9f, 2.5f, 12f);
        confettiPoint.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        var confetti = confettiPoint.AddComponent<ParticleSystem>();
        // Together with the zero rate below, this keeps the system quiet until the button's click
        // calls Emit.
        confetti.playOnAwake = false;
        confetti.emissionRate = 0f;
        confetti.shapeAngle = 40f;
        confetti.startSpeed = new MinMaxRange(7f, 12f);
        confetti.startLifetime = new MinMaxRange(2.5f, 3.2f);
        confetti.startSize = new MinMaxRange(0.45f, 0.8f);
        confetti.endColor = new Color(1f, 1f, 1f, 0.6f);
        confetti.gravityModifier = 0.5f;
        confetti.drag = 0.6f;
        confetti.startColor = DemoProps.Sunflower;
        confetti.startColorAlt = DemoProps.Rose;
        // A click emits 120, which fits. A second click while the first burst is still in the air
        // would ask for 240 and meet this limit.
        confetti.maxParticles = 200;
        return confetti;
    }

    /// <summary>
    /// Uses sharedMaterial so that objects given the same material go on referring to one instance,
    /// which the trees' instancing depends on. Adds a renderer on each call, so call it once per
    /// object.
    /// </summary>
    private static void AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
