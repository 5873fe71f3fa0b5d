namespace com.corvane.modules.ads_service;

/// <summary>The revenue queue and its once-a-second drain.</summary>
public interface IBaseMarketingEventsSystem
{
    void Init();
}
