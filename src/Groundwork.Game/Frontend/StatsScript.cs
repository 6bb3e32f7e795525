using Groundwork.Platform;
using Groundwork.Platform.Analytics;

namespace Groundwork.Game.Frontend;

/// <summary>Starts analytics and sends the one design event of a run.</summary>
public sealed class StatsScript : Behaviour
{
    protected override void Start()
    {
        var analytics = AnalyticsService.Current;
        analytics.Initialize();
        analytics.DesignEvent("eventName", 50);
    }
}
