namespace CrumpleZone.Tests.Engine.Core;

/// <summary>Shared by reference between a template and its copies, so one journal sees them all.</summary>
public sealed class Journal : List<string>;
