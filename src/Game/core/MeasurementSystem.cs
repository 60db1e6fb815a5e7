/*
 * Names the distance units GameSettings can hold; unset means KM.
 */
namespace CrumpleZone.Game.Core;

public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}
