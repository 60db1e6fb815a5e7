/*
 * Result passed to the callback of an analytics dependency check.
 */
namespace CrumpleZone.Engine;

public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableOther,
}
