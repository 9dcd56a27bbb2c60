namespace Velmora.Game.Runner;

/// <summary>
/// The kind of the hero's last clip request, and the hero's run mode (values 2 to 11). The run
/// modes pick the clips of every move; the other values name one clip each.
/// </summary>
public enum TypeAniRun
{
    none = 0,
    idleMenu = 1,

    runNormal = 2,
    runMagnet = 3,
    runSkis = 4,
    runSkisMagnet = 5,
    runRocket = 6,
    runRocketMagnet = 7,
    runCable = 8,
    runCableMagnet = 9,
    runJumper = 10,
    runBonus = 11,

    jumpNormal = 12,
    jumpPower = 13,
    jumpMagnet = 14,
    jumpMagnetPower = 15,
    jumpSkis = 16,
    jumpSkisPower = 17,
    jumpSkisMagnet = 18,
    jumpSkisMagnetPower = 19,

    fallNormal = 20,
    fallMagnet = 21,
    fallSkis = 22,
    fallSkisMagnet = 23,
    fallRocket = 24,
    fallCable = 25,
    fallJumper = 26,

    moveNormalLeft = 27,
    moveMagnetLeft = 28,
    moveSkisLeft = 29,
    moveSkisMagnetLeft = 30,
    moveRocketLeft = 31,
    moveRocketMagnetLeft = 32,
    moveCableLeft = 33,
    moveCableMagnetLeft = 34,

    moveNormalRight = 35,
    moveMagnetRight = 36,
    moveSkisRight = 37,
    moveSkisMagnetRight = 38,
    moveRocketRight = 39,
    moveRocketMagnetRight = 40,
    moveCableRight = 41,
    moveCableMagnetRight = 42,

    downNormal = 43,
    downMagnet = 44,
    downSkis = 45,
    downSkisMagnet = 46,

    /// <summary>The hoverboard is called up.</summary>
    callSkis = 47,

    balloonUp = 48,
    balloonDown = 49,
    balloonDriver = 50,

    seeSideLeft = 51,
    seeSideRight = 52,

    wallLeftSkis = 53,
    wallRightSkis = 54,
    wallLeftSkisMagnet = 55,
    wallRightSkisMagnet = 56,

    dieFront = 57,
    dieBack = 58,
    dieBackScene = 59,
    dieCatch = 60,
}
