namespace Velmora.Game.Ads;

/// <summary>The interstitial placements of the game.</summary>
public enum INTERSTITIALTYPE
{
    SettingsInterstitial = 0,
    ExitInterstitial = 1,
    LevelStartInterstitial = 2,
    PauseInterstitial = 3,
    LevelEndInterstitial = 4,
    SimpleInterstitial = 5,
}

public enum BANNERTYPE
{
    DefaultBanner = 0,
    MainMenuBanner = 1,
    InGameBanner = 2,
}

public enum BANNERSOURCE
{
    Admob = 0,
    Zarvo = 1,
    Custom = 2,
}

/// <summary>Declared for the banner calls; only the bottom centre is used.</summary>
public enum BANNERPOSITION
{
    Default = 0,
}
