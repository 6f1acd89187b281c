namespace Getaway.Game.Utils;

/// <summary>
/// The pieces a level is built from. Boxy pieces (floor, wall, fence, bars, door, gate parts, a row of crates) fill
/// their object's unit box, so its scale gives their size and a box collider on the same object keeps
/// its extent; props (bunk, table, crate, lamp, camera pole, exit gate) stand on their object's origin
/// at their own size.
/// </summary>
public enum KitPiece
{
    Floor = 0,
    Wall = 1,
    Fence = 2,
    CellBars = 3,
    CellDoor = 4,
    GatePost = 5,
    GateBeam = 6,
    Crates = 13,
    Bunk = 7,
    Table = 8,
    Crate = 9,
    Lamp = 10,
    CameraPole = 11,
    ExitGate = 12,
}
