/// <summary>The features with a one-time button guide, one bit each.</summary>
[Flags]
public enum ButtonEventFlag
{
    CardManager = 1,
    BattleManager = 2,
    PayManager = 4,
    ShopManager = 8,
    Mail = 16,
    Battle = 32,
    RewardBox = 64,
    AnswerQuestion = 128,
    Pulsar = 256,
    DoctorIsLand = 512,
    GoldTower = 1024,
    ElectronTower = 2048,
    XRayTower = 4096,
    GammaRayTower = 8192,
    RocketDetector = 16384,
    ElementButton = 32768,
}
