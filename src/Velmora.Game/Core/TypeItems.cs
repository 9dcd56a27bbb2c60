/*
 * Tags pickups with explicit values 0 to 20, so reordering the lines changes no number.
 */
namespace Velmora.Game.Core;

/// <summary>The kind of a pickup; the numbers are stable.</summary>
public enum TypeItems
{
    /// <summary>
    /// Being zero, this is also what an unassigned field of this type holds.
    /// </summary>
    coin = 0,
    key = 1,
    sneaker = 2,
    magnet = 3,
    jetpack = 4,
    trampoline = 5,
    xpoint = 6,
    hoverboard = 7,
    scoreBooster = 8,
    headStart = 9,
    mysteryBox = 10,
    hoverbike = 11,
    balloon = 12,
    missions = 13,
    challenge = 14,
    nextGate = 15,
    roadBonus = 16,
    boxBonus = 17,
    startTunner = 18,
    endTunner = 19,
    BreakablePower = 20,
}
