// The level parts as template trees: hero, walker with its catch cone, wall, crate, door, exit
// gate, cannon, moving item, teleport pad and coin. Every level is made of these, so all share
// one look and one set of physics layers (the README's layer table).
using System.Text.Json.Nodes;
using static Hushfoot.Game.Layouts.TemplateNodes;

namespace Hushfoot.Game.Layouts;

public static class LevelFurniture
{
    public const int GateLayer = 3;
    public const int CannonLayer = 6;
    public const int ClearanceLayer = 8;
    public const int DoorRootLayer = 9;
    public const int WallLayer = 10;
    public const int HeroLayer = 11;
    public const int WalkerLayer = 12;
    public const int ItemLayer = 13;
    public const int DoorSideLayer = 14;
    public const int TeleportLayer = 15;
    public const int CatchLayer = 16;

    public const double HeroSpeed = 4.0;
    public const double CharacterRadius = 0.42;
    public const double ModelScale = 1.25;
    public const double FloorHalfX = 4.5;
    public const double FloorHalfZ = 8.0;

    /// <summary>Where a cone's trigger starts ahead of its walker.</summary>
    public const double ConeStart = 0.25;

    /// <summary>The exit's clearance zone: its offset from the gate along the gate's forward, and its trigger's extent.
    /// It reaches from just before the gate's leaves, so touching the opened gate clears, to the pad behind them.</summary>
    public const double ClearanceOffset = 0.225;
    public static readonly FloorPoint ClearanceSize = new(1.6, 1.35);

    /// <summary>Where the glowing pad lies behind the gate, along its forward.</summary>
    public const double PadOffset = 0.55;

    /// <summary>A cannon body's solid box: its centre along the cannon's forward and its side.</summary>
    public const double CannonBoxOffset = -0.05;
    public const double CannonBoxSide = 0.9;

    public const double CoinRadius = 0.5;
    public const double ItemRadius = 0.72;

    public static JsonObject Floor() =>
        Node("Floor", position: V(0, 0, 0), scale: V(2 * FloorHalfX, 1, 2 * FloorHalfZ), components: [Mesh("Plane", "Floor")]);

    public static JsonObject Hero(double x, double z) =>
        Node("zhujue", layer: HeroLayer, position: V(x, 0, z), components:
        [
            new JsonObject { ["type"] = "SphereData", ["isZhujue"] = true },
            new JsonObject { ["type"] = "CharacterMover", ["Speed"] = HeroSpeed, ["Radius"] = CharacterRadius, ["Height"] = 1.5, ["Center"] = V(0, 0.75, 0) },
            new JsonObject { ["type"] = "SphereCollider", ["Center"] = V(0, 0.65, 0), ["Radius"] = CharacterRadius },
        ], children: [CharacterModel("Hero", "Skin", Cap("HeroDark"))]);

    /// <summary>The catch cone's trigger in its walker's frame: centre ahead of the walker and extent across and along.</summary>
    public static (double Ahead, FloorPoint Size) ConeBox(FloorPoint cone) =>
        (ConeStart + cone.X * 0.55, new FloorPoint(cone.Z * 0.62, cone.X * 0.9));

    public static JsonObject Walker(LayoutPart part)
    {
        var sphere = new JsonObject
        {
            ["type"] = "SphereData",
            ["isZhujue"] = false,
            ["pathList"] = new JsonArray(part.Steps.Select(s => (JsonNode?)V(s.X, 0, s.Z)).ToArray()),
        };
        if (part.First != 0)
            sphere["pathI"] = part.First;
        var children = new List<JsonNode?> { CharacterModel("Walker", "Skin", Cap("WalkerDark")), CatchMark() };
        if (part.Cone is { } cone)
            children.Add(CatchCone(cone.X, cone.Z));
        return Node(part.Name, layer: WalkerLayer, position: V(part.At.X, 0, part.At.Z), components:
        [
            sphere,
            new JsonObject { ["type"] = "SphereCollider", ["Center"] = V(0, 0.65, 0), ["Radius"] = CharacterRadius },
        ], children: children.ToArray());
    }

    /// <summary>A solid block over a rectangle of the floor.</summary>
    public static JsonObject Wall(LayoutPart part) =>
        Node(part.Name, layer: WallLayer, position: V(part.At.X, part.Height / 2, part.At.Z), scale: V(part.Size.X, part.Height, part.Size.Z),
            components: [Mesh("Box", part.Material), BoxCollider(V(0, 0, 0), V(1, 1, 1))]);

    public static JsonObject Crate(LayoutPart part)
    {
        var size = part.Size.X;
        return Node(part.Name, layer: WallLayer, position: V(part.At.X, size / 2, part.At.Z), scale: V(size, size, size),
            components: [Mesh("Box", "Crate"), BoxCollider(V(0, 0, 0), V(1, 1, 1))]);
    }

    /// <summary>A swinging door across an opening of a wall along x (turned, along another way). A character coming
    /// from -z enters "DoorLi", one from +z "DoorWai". The leaf has no collider: it swings open as a character reaches it, and never pins one.</summary>
    public static JsonObject Door(LayoutPart part)
    {
        var width = part.Width;
        var leaf = width - 0.06;
        var root = new JsonObject { ["type"] = "DoorRootData" };
        if (part.SwingTime != LayoutPart.DefaultSwingTime)
            root["moveTime"] = part.SwingTime;
        return Node(part.Name, layer: DoorRootLayer, position: V(part.At.X, 0, part.At.Z), rotation: Turned(part.Turn), components:
        [
            root,
            BoxCollider(V(0, 0.5, 0), V(width - 0.2, 1.0, 0.2), trigger: true),
        ], children:
        [
            Node("Door", position: V(-width / 2, 0, 0), children:
            [
                Node("Leaf", position: V(leaf / 2 + 0.03, 0.6, 0), scale: V(leaf, 1.2, 0.12), components: [Mesh("Box", "Door")]),
                Node("Knob", position: V(leaf - 0.15, 0.6, 0), scale: V(0.12, 0.12, 0.22), components: [Mesh("Sphere", "Brass")]),
            ]),
            Node("DoorLi", layer: DoorSideLayer, position: V(0, 0, -0.55), components: [BoxCollider(V(0, 0.5, 0), V(width, 1.0, 0.8), trigger: true)]),
            Node("DoorWai", layer: DoorSideLayer, position: V(0, 0, 0.55), components: [BoxCollider(V(0, 0.5, 0), V(width, 1.0, 0.8), trigger: true)]),
            Node("PostLeft", position: V(-width / 2 - 0.08, 0.65, 0), scale: V(0.16, 1.3, 0.36), components: [Mesh("Box", "DoorFrame")]),
            Node("PostRight", position: V(width / 2 + 0.08, 0.65, 0), scale: V(0.16, 1.3, 0.36), components: [Mesh("Box", "DoorFrame")]),
        ]);
    }

    /// <summary>The exit gate: its trigger, round the gate and its pad, opens the leaves for the hero however it comes;
    /// the glowing pad behind them is the clearance zone on layer 8, reached through the gate or round its posts.</summary>
    public static JsonObject Exit(LayoutPart part)
    {
        const double half = 0.8;
        JsonObject Post(string name, double x) =>
            Node(name, position: V(x, 0.8, 0), scale: V(0.3, 1.6, 0.3), components: [Mesh("Box", "Exit", shadow: true)]);
        return Node(part.Name, position: V(part.At.X, 0, part.At.Z), rotation: Turned(part.Turn), children:
        [
            Node("Gate", layer: GateLayer, components:
            [
                new JsonObject { ["type"] = "TongguanMenData" },
                BoxCollider(V(0, 0.5, -0.2), V(2.6, 1.0, 2.8), trigger: true),
            ], children:
            [
                Node("Model", components:
                [
                    new JsonObject { ["type"] = "AnimationPlayer", ["ClipPaths"] = Strings("Animations/gate_shut", "Animations/open"), ["StartClip"] = 0 },
                ], children:
                [
                    Post("PostLeft", -half - 0.15),
                    Post("PostRight", half + 0.15),
                    Node("Lintel", position: V(0, 1.7, 0), scale: V(2 * half + 0.6, 0.25, 0.3), components: [Mesh("Box", "Exit")]),
                    Node("LeafLeft", position: V(-half, 0, 0), children:
                        [Node("LeafLeftMesh", position: V(half / 2, 0.65, 0), scale: V(half - 0.04, 1.3, 0.1), components: [Mesh("Box", "GateLeaf")])]),
                    Node("LeafRight", position: V(half, 0, 0), children:
                        [Node("LeafRightMesh", position: V(-half / 2, 0.65, 0), scale: V(half - 0.04, 1.3, 0.1), components: [Mesh("Box", "GateLeaf")])]),
                    Node("Lamp", position: V(0, 2.0, 0), children:
                        [Node("LampMesh", scale: V(0.35, 0.35, 0.35), components: [Mesh("Sphere", "Lamp")])]),
                ]),
            ]),
            Node("Tongguan", layer: ClearanceLayer, position: V(0, 0, ClearanceOffset), components:
            [
                BoxCollider(V(0, 0.5, 0), V(ClearanceSize.X, 1.0, ClearanceSize.Z), trigger: true),
            ], children:
            [
                Node("Glow", position: V(0, 0.02, PadOffset - ClearanceOffset), scale: V(1.6, 0.02, 0.8), components: [Mesh("Box", "ExitGlow")]),
            ]),
        ]);
    }

    /// <summary>A cannon; its turn points the muzzle, and the ball flies along the muzzle's up axis.</summary>
    public static JsonObject Cannon(LayoutPart part) =>
        Node(part.Name, layer: CannonLayer, position: V(part.At.X, 0, part.At.Z), rotation: V(0, part.Turn, 0), components:
        [
            new JsonObject { ["type"] = "CannonData", ["delayStartTime"] = part.Delay },
            BoxCollider(V(0, 0.45, CannonBoxOffset), V(CannonBoxSide, CannonBoxSide, CannonBoxSide)),
        ], children:
        [
            // Turned so that its up axis is the cannon's forward: the firing clip recoils the barrel
            // along it and the muzzle, first child of the barrel, fires along it.
            Node("Model", position: V(0, 0.55, -0.1), rotation: V(90, 0, 0), components:
            [
                new JsonObject { ["type"] = "AnimationPlayer", ["ClipPaths"] = Strings("Animations/fire"), ["StartClip"] = -1 },
            ], children:
            [
                Node("Barrel", children:
                [
                    Node("Muzzle", position: V(0, 0.95, 0), children:
                        [Node("MuzzleRing", scale: V(0.46, 0.06, 0.46), components: [Mesh("Cylinder", "Muzzle")])]),
                    Node("Tube", position: V(0, 0.45, 0), scale: V(0.38, 0.45, 0.38), components: [Mesh("Cylinder", "Cannon", shadow: true)]),
                    Node("Breech", position: V(0, -0.05, 0), scale: V(0.5, 0.5, 0.5), components: [Mesh("Sphere", "Cannon")]),
                ]),
                Node("Base", position: V(0, 0.1, 0.35), children:
                    [Node("Carriage", scale: V(0.8, 0.9, 0.35), components: [Mesh("Box", "CannonBase")])]),
            ]),
        ]);

    /// <summary>A big orange item that shuttles along its points. It faces its way by turning about its z axis, so its
    /// parts are mirrored top to bottom: turned half round it still shows its ears and eyes on top, the snout (local +x) leading.</summary>
    public static JsonObject Item(LayoutPart part)
    {
        var parts = new List<JsonNode?>();
        void Mirrored(string name, double x, double y, double z, JsonArray scale, string material)
        {
            parts.Add(Node(name + "Top", position: V(x, y, z), scale: scale, components: [Mesh("Sphere", material)]));
            parts.Add(Node(name + "Bottom", position: V(x, -y, z), scale: scale.DeepClone().AsArray(), components: [Mesh("Sphere", material)]));
        }
        if (!part.Spiked)
        {
            parts.Add(Node("Body", scale: V(1.5, 1.5, 1.5), components: [Mesh("Sphere", "Item", shadow: true)]));
            parts.Add(Node("Snout", position: V(0.66, 0, 0), scale: V(0.5, 0.45, 0.55), components: [Mesh("Sphere", "ItemLight")]));
            parts.Add(Node("Nose", position: V(0.9, 0, 0), scale: V(0.18, 0.16, 0.22), components: [Mesh("Sphere", "Eye")]));
            Mirrored("EyeLeft", 0.5, 0.5, -0.3, V(0.16, 0.16, 0.16), "Eye");
            Mirrored("EyeRight", 0.5, 0.5, 0.3, V(0.16, 0.16, 0.16), "Eye");
            Mirrored("EarLeft", 0.0, 0.58, -0.5, V(0.44, 0.44, 0.2), "ItemDark");
            Mirrored("EarRight", 0.0, 0.58, 0.5, V(0.44, 0.44, 0.2), "ItemDark");
            // A red ring round its middle, level with the floor whichever way it faces: touching it ends the attempt.
            parts.Add(Node("Danger", scale: V(2.3, 0.04, 2.3), components: [Mesh("Cylinder", "Danger")]));
        }
        else
        {
            parts.Add(Node("Body", scale: V(1.4, 1.4, 1.4), components: [Mesh("Sphere", "Item", shadow: true)]));
            // Spikes along the six axes: it looks the same after every quarter turn.
            (string Name, double[] At, double[] Turn)[] spikes =
            [
                ("SpikeXPlus", [0.78, 0, 0], [0, 0, -90]), ("SpikeXMinus", [-0.78, 0, 0], [0, 0, 90]),
                ("SpikeYPlus", [0, 0.78, 0], [0, 0, 0]), ("SpikeYMinus", [0, -0.78, 0], [180, 0, 0]),
                ("SpikeZPlus", [0, 0, 0.78], [90, 0, 0]), ("SpikeZMinus", [0, 0, -0.78], [-90, 0, 0]),
            ];
            foreach (var (name, at, turn) in spikes)
                parts.Add(Node(name, position: V(at[0], at[1], at[2]), rotation: V(turn[0], turn[1], turn[2]), scale: V(0.36, 0.4, 0.36), components: [Mesh("Cone", "ItemDark")]));
        }
        var height = part.ItemHeight;
        var first = part.Points[0];
        return Node(part.Name, layer: ItemLayer, position: V(first.X, height, first.Z), components:
        [
            new JsonObject { ["type"] = "ItemData", ["path"] = new JsonArray(part.Points.Select(p => (JsonNode?)V(p.X, height, p.Z)).ToArray()) },
            new JsonObject { ["type"] = "SphereCollider", ["IsTrigger"] = true, ["Radius"] = ItemRadius },
            new JsonObject
            {
                ["type"] = "AnimationPlayer",
                ["ClipPaths"] = Strings("Animations/item_stand", "Animations/item_stand", "Animations/item_move", "Animations/item_catch"),
                ["StartClip"] = 0,
            },
        ], children: [Node("Look", children: parts.ToArray())]);
    }

    public static JsonObject Teleport(LayoutPart part, string targetPath, string ownPath) =>
        Node(part.Name, layer: TeleportLayer, position: V(part.At.X, 0, part.At.Z), components:
        [
            new JsonObject { ["type"] = "Chuansongdian", ["targetGo"] = Ref(targetPath), ["chuansongmenGo"] = Ref(ownPath + "/Ring") },
            BoxCollider(V(0, 0.1, 0), V(1.2, 0.2, 1.2), trigger: true),
        ], children:
        [
            // A ring painted flat on the floor, a shade darker than it: a mark on the ground that nothing
            // happens at, not a pad that does something.
            Node("Ring", position: V(0, 0.004, 0), children:
            [
                Node("Paint", scale: V(1.1, 0.002, 1.1), components: [Mesh("Cylinder", "Teleport")]),
                Node("Inside", position: V(0, 0.002, 0), scale: V(0.86, 0.002, 0.86), components: [Mesh("Cylinder", "Floor")]),
            ]),
        ]);

    /// <summary>A coin pickup of the game's own template; the hero running over it counts it.</summary>
    public static JsonObject Coin(LayoutPart part) =>
        new() { ["template"] = "Prefabs/Jinbi", ["name"] = part.Name, ["position"] = V(part.At.X, 0, part.At.Z) };

    private static JsonArray? Turned(int turn) => turn == 0 ? null : V(0, turn, 0);

    /// <summary>A pivot that the clips turn, with the visible part hanging from it.</summary>
    private static JsonObject Limb(string name, JsonArray position, JsonArray partPosition, JsonArray partScale, string shape, string material) =>
        Node(name, position: position, children: [Node(name + "Mesh", position: partPosition, scale: partScale, components: [Mesh(shape, material)])]);

    /// <summary>Capsule body, sphere head with eyes, arms and small feet; the stand and run clips move these parts.</summary>
    private static JsonObject CharacterModel(string body, string head, JsonObject extra) =>
        Node("Model", scale: V(ModelScale, ModelScale, ModelScale), components:
        [
            new JsonObject { ["type"] = "AnimationPlayer", ["ClipPaths"] = Strings("Animations/stand", "Animations/run"), ["StartClip"] = 0 },
        ], children:
        [
            Node("Body", position: V(0, 0.5, 0), children: [Node("BodyMesh", scale: V(0.46, 0.3, 0.46), components: [Mesh("Capsule", body, shadow: true)])]),
            Node("Head", position: V(0, 0.98, 0), scale: V(0.4, 0.4, 0.4), components: [Mesh("Sphere", head)], children:
            [
                Node("EyeLeft", position: V(-0.2, 0.08, 0.42), scale: V(0.18, 0.22, 0.12), components: [Mesh("Sphere", "Eye")]),
                Node("EyeRight", position: V(0.2, 0.08, 0.42), scale: V(0.18, 0.22, 0.12), components: [Mesh("Sphere", "Eye")]),
                extra,
            ]),
            Limb("ArmLeft", V(-0.3, 0.68, 0), V(0, -0.14, 0), V(0.12, 0.13, 0.12), "Capsule", body),
            Limb("ArmRight", V(0.3, 0.68, 0), V(0, -0.14, 0), V(0.12, 0.13, 0.12), "Capsule", body),
            Limb("LegLeft", V(-0.13, 0.24, 0), V(0, -0.17, 0.05), V(0.15, 0.1, 0.26), "Box", "Foot"),
            Limb("LegRight", V(0.13, 0.24, 0), V(0, -0.17, 0.05), V(0.15, 0.1, 0.26), "Box", "Foot"),
        ]);

    private static JsonObject Cap(string material) =>
        Node("Cap", position: V(0, 0.45, -0.05), scale: V(0.9, 0.35, 0.9), components: [Mesh("Sphere", material)]);

    /// <summary>A red exclamation mark over a walker's head, hidden until the walker catches the hero.</summary>
    private static JsonObject CatchMark()
    {
        var mark = Node("Mark", position: V(0, 2.35, 0), children:
        [
            Node("Bar", position: V(0, 0.22, 0), scale: V(0.16, 0.42, 0.16), components: [Mesh("Box", "Alert")]),
            Node("Dot", position: V(0, -0.14, 0), scale: V(0.18, 0.18, 0.18), components: [Mesh("Sphere", "Alert")]),
        ]);
        mark["active"] = false;
        return mark;
    }

    /// <summary>A translucent wedge on the ground ahead of its walker, and the trigger that covers it; the wedge is drawn clipped by solids.</summary>
    private static JsonObject CatchCone(double length, double width)
    {
        var (ahead, size) = ConeBox(new FloorPoint(length, width));
        return Node("Yuan", layer: CatchLayer, components:
        [
            new JsonObject { ["type"] = "YuanData" },
            BoxCollider(V(0, 0.5, ahead), V(size.X, 1.0, size.Z), trigger: true),
        ], children:
        [
            Node("Cone", position: V(0, 0.03, ConeStart + length / 2), rotation: V(-90, 0, 0), scale: V(width, length, 0.02),
                components: [Mesh("Cone", "CatchZone"), new JsonObject { ["type"] = "ConeClip" }]),
        ]);
    }
}
