namespace Campfire.Game;

/// <summary>The second SDK's application and ad unit ids.</summary>
[Serializable]
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID = "";
}
