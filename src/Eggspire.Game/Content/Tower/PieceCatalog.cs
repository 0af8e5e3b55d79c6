/*
 * Lays out the game's tower pieces as fixed data, one array per level, with small helpers that
 * turn angles into pickup rows and hazard spots. ForLevel hands out the shared design objects
 * themselves, which matters because PieceBuilder caches meshes and collider solids by design
 * instance. The level inside a design picks its palette and its rules, so it must match the array
 * that holds it. A name does more than label: its hash sets the floor tone and the window
 * positions. Nothing is validated here; PieceRules.Check holds the limits that the angles must
 * meet.
 */
namespace Eggspire.Game.Content.Tower;

/// <summary>
/// Every tower piece of the game, per level. Level 1 teaches: wide gaps, coins along the floor and
/// over the gaps. Level 2 brings bad coins, breaking floors and bombs; level 3 fire jets, wall spikes
/// and doors; level 4 eye monsters, ghosts and narrow floors; level 5 mixes them all, densely.
/// </summary>
public static class PieceCatalog
{
    /// <summary>
    /// Both ends are included and the coins spread evenly: Floor(20, 60, 5) puts them at 20, 30,
    /// 40, 50 and 60. PieceRules keeps pickups between 20° and 340°, so rows here begin no earlier
    /// than 20.
    /// </summary>
    static CoinRow Floor(float from, float to, int count) => new(PickupKind.Coin, from, to, count, 1.4f);
    /// <summary>
    /// Shares its name with the Arc struct: a call Arc(...) in this class makes a row of coins,
    /// while the bare new(...) entries in the gap lists make the struct.
    /// </summary>
    static CoinRow Arc(float from, float to, int count, float height = 3.0f) => new(PickupKind.Coin, from, to, count, height);
    /// <summary>
    /// With a count of 1, AngleOf returns From, so the pickup sits exactly at the given angle.
    /// </summary>
    static CoinRow Big(float at, float height = 3.2f) => new(PickupKind.BigCoin, at, at, 1, height);
    /// <summary>
    /// Bad coins need level 2 or higher, must keep to 60° to 340°, and may not lie within the 40°
    /// after a gap or breaking floor.
    /// </summary>
    static CoinRow Bad(float from, float to, int count) => new(PickupKind.BadCoin, from, to, count, 1.4f);
    /// <summary>
    /// The angle is only the spot's anchor; PieceRules tests the whole extent that
    /// HazardTemplates.Extent gives for it, so a spot close to a gap can fail though its angle is
    /// on floor.
    /// </summary>
    static HazardSpot Bomb(float at) => new(HazardKind.Bomb, at);
    static HazardSpot Monster(float at) => new(HazardKind.EyeMonster, at);
    static HazardSpot Fire(float at) => new(HazardKind.WallFire, at);
    /// <summary>
    /// The hinge angle must stay within 70° to 290°, or the door would have the runner in range at
    /// a start.
    /// </summary>
    static HazardSpot Door(float at) => new(HazardKind.Door, at);
    static HazardSpot Spike(float at) => new(HazardKind.WallSpike, at);
    /// <summary>
    /// A piece with a ghost may hold no floor hazard, since a hop over one would meet the ghost.
    /// </summary>
    static HazardSpot Ghost(float at) => new(HazardKind.Ghost, at);

    /// <summary>
    /// Gaps are 60° to 75° wide here, well above the 45° minimum. Hazards, breaking floors and bad
    /// coins would each be refused at this level.
    /// </summary>
    public static readonly PieceDesign[] Level1 =
    [
        new("wide-steps", 1, [new(150, 220)], [Floor(20, 60, 5), Arc(160, 210, 4)]),
        new("two-doors", 1, [new(100, 165), new(250, 315)], [Floor(30, 80, 6), Big(132)]),
        new("long-walk", 1, [new(200, 265)], [Floor(20, 175, 11)]),
        new("late-gap", 1, [new(280, 345)], [Floor(70, 130, 6), Arc(290, 335, 4)]),
        new("first-chance", 1, [new(75, 140)], [Arc(85, 130, 4), Floor(180, 240, 6)]),
        new("wide-open", 1, [new(120, 195)], [Floor(20, 100, 8), Big(158, 3.4f)]),
        new("zigzag", 1, [new(90, 150), new(200, 260)], [Floor(20, 70, 5), Floor(290, 340, 5)]),
        new("coin-lane", 1, [new(230, 300)], [Floor(20, 210, 11)]),
        new("big-prize", 1, [new(160, 225)], [Big(192, 3.0f), Floor(40, 120, 6)]),
        new("twin-gaps", 1, [new(70, 135), new(260, 325)], [Floor(160, 230, 7)]),
        new("half-turn", 1, [new(175, 245)], [Arc(185, 235, 5, 2.6f), Floor(265, 335, 6)]),
        new("welcome", 1, [new(130, 195), new(280, 340)], [Floor(20, 110, 8), Arc(140, 185, 3)]),
        new("gentle", 1, [new(210, 280)], [Floor(60, 190, 10), Big(245)]),
        new("sunny", 1, [new(95, 160)], [Floor(175, 330, 8), Arc(105, 150, 3, 3.3f)]),
    ];

    /// <summary>
    /// Breaking floors count as gaps when spacing is checked: in "stepping-stones" the one at 255
    /// starts 45° after the gap that ends at 210, just past the 40° kept for landing.
    /// </summary>
    public static readonly PieceDesign[] Level2 =
    [
        new("careful", 2, [new(110, 165), new(240, 295)], [Bad(210, 230, 2), Floor(20, 55, 4)]) { Hazards = [Bomb(80)] },
        new("triple", 2, [new(70, 120), new(160, 210), new(260, 310)], [Floor(125, 155, 3), Bad(255, 255, 1)]),
        new("bad-lane", 2, [new(180, 235)], [Floor(20, 60, 4), Bad(80, 150, 3), Arc(190, 225, 3)]) { Hazards = [Bomb(300)] },
        new("crumble", 2, [new(200, 250)], [Floor(20, 70, 4), Arc(100, 130, 2)]) { BreakingFloors = [new(90, 140)], Hazards = [Bomb(310)] },
        new("fuse-line", 2, [new(150, 200)], [Floor(20, 60, 4), Arc(160, 190, 2)]) { Hazards = [Bomb(90), Bomb(262)] },
        new("stepping-stones", 2, [new(160, 210)], [Floor(20, 60, 3)]) { BreakingFloors = [new(80, 125), new(255, 300)] },
        new("two-bombs", 2, [new(120, 170), new(250, 300)], [Floor(20, 60, 4), Bad(215, 215, 1)]) { Hazards = [Bomb(85), Bomb(232)] },
    ];

    public static readonly PieceDesign[] Level3 =
    [
        new("narrow-door", 3, [new(90, 140), new(250, 300)], [Floor(20, 55, 3), Big(275, 3.0f)]) { Hazards = [Door(230)] },
        new("quick-steps", 3, [new(65, 115), new(170, 220)], [Bad(320, 330, 2), Floor(20, 55, 4)]) { Hazards = [Fire(280)] },
        new("fire-walk", 3, [new(200, 250)], [Floor(20, 60, 4)]) { Hazards = [Fire(90), Spike(150), Fire(320)] },
        new("spike-row", 3, [new(180, 230)], [Floor(20, 60, 4)]) { Hazards = [Spike(80), Spike(140), Spike(290)] },
        new("doorway", 3, [new(100, 150), new(300, 345)], [Floor(20, 60, 4), Arc(110, 140, 2)]) { Hazards = [Door(240)] },
        new("hot-corner", 3, [new(150, 200)], [Floor(20, 55, 3), Arc(160, 190, 2)]) { Hazards = [Door(130), Fire(262)] },
        new("furnace", 3, [new(150, 195)], [Floor(20, 50, 3)]) { Hazards = [Fire(75), Spike(255)], BreakingFloors = [new(300, 345)] },
    ];

    /// <summary>
    /// Each narrow floor stops short of the gaps beside it: in "crowded" it runs from 130 to 168
    /// between gaps that end at 128 and start at 170.
    /// </summary>
    public static readonly PieceDesign[] Level4 =
    [
        new("crowded", 4, [new(80, 128), new(170, 218), new(265, 313)], [Bad(62, 72, 2), Arc(90, 120, 3)]) { Hazards = [Ghost(195)], NarrowFloors = [new(130, 168)] },
        new("sprint", 4, [new(120, 166), new(250, 296)], [Bad(70, 75, 1), Floor(20, 55, 3)]) { Hazards = [Monster(85), Monster(225)] },
        new("watcher", 4, [new(200, 250)], [Floor(20, 55, 3)]) { Hazards = [Monster(90), Monster(155), Monster(310)] },
        new("haunted", 4, [new(100, 150), new(230, 280)], [Floor(20, 60, 4), Arc(110, 140, 2)]) { Hazards = [Ghost(180)], NarrowFloors = [new(290, 340)] },
        new("slim", 4, [new(150, 200), new(280, 325)], [Floor(20, 55, 3)]) { Hazards = [Monster(90), Monster(256)], NarrowFloors = [new(60, 145), new(205, 275)] },
        new("twin-ghosts", 4, [new(150, 200)], [Floor(20, 60, 4), Arc(160, 190, 2)]) { Hazards = [Ghost(100), Ghost(260)] },
    ];

    /// <summary>
    /// Margins are tight: in "storm" the last gap ends at 291, so bad coins may start at 331 and
    /// must end by 340, and the two sit at 332 and 338.
    /// </summary>
    public static readonly PieceDesign[] Level5 =
    [
        new("storm", 5, [new(65, 111), new(155, 201), new(245, 291)], [Bad(332, 338, 2), Big(180, 3.4f)]),
        new("gauntlet", 5, [new(75, 121), new(270, 316)], [Bad(60, 70, 2)]) { Hazards = [Bomb(175), Spike(235)] },
        new("inferno", 5, [new(200, 250), new(300, 345)], [Floor(20, 55, 3)]) { Hazards = [Fire(90), Door(190)] },
        new("minefield", 5, [new(160, 210)], [Floor(20, 55, 3)]) { Hazards = [Bomb(80), Monster(145), Spike(265)], BreakingFloors = [new(300, 345)] },
        new("crossfire", 5, [new(120, 170), new(290, 335)], [Floor(20, 55, 3)]) { Hazards = [Spike(80), Door(260)], NarrowFloors = [new(175, 285)] },
        new("last-stand", 5, [new(100, 145), new(270, 315)], [Floor(20, 50, 2)]) { Hazards = [Monster(70)], BreakingFloors = [new(190, 235)], NarrowFloors = [new(320, 345)] },
        new("haunted-halls", 5, [new(100, 145), new(250, 295)], [Floor(20, 55, 3), Arc(110, 135, 2, 3.2f)]) { Hazards = [Ghost(120), Ghost(300)], NarrowFloors = [new(150, 245)] },
    ];

    /// <summary>
    /// An unknown level yields an empty list, not an exception, so a caller must cope with having
    /// no piece to choose.
    /// </summary>
    public static IReadOnlyList<PieceDesign> ForLevel(int level) => level switch
    {
        1 => Level1,
        2 => Level2,
        3 => Level3,
        4 => Level4,
        5 => Level5,
        _ => [],
    };
}
