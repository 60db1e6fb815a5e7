/*
 * Picks the axis and edge where a slider's minimum lies.
 */
namespace CrumpleZone.Engine;

/// <summary>
/// LeftToRight is zero, so an unset Slider.Direction means it.
/// </summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
