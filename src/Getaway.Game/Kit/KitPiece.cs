namespace Getaway.Game.Kit;

/// <summary>
/// The pieces a level is built from. Boxy pieces (floor, wall, fence, bars, door, gate parts, a row of crates) fill
/// their object's unit box, so its scale gives their size and a box collider on the same object keeps
/// its extent; props (bunk, table, crate, lamp, camera pole, exit gate) stand on their object's origin
/// at their own size. A cell front (pillars, bars and a door per cell) fills a wall's box; a cell block
/// (floors, dividing walls and beds of the cells behind a front) fills its box with the front side at +x,
/// or at +z when the box is longer along x.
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
    CellFront = 14,
    CellBlock = 15,
}
