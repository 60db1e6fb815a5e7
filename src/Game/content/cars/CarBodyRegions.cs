namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Which part of the car each quad of a <see cref="CarBodyGrid"/> belongs to: the shell, a panel or a pane.
/// Names are the objects' names on the car.
/// </summary>
internal static class CarBodyRegions
{
    public const string Shell = "Body";
    public const string FrontBumper = "FrontBumper", RearBumper = "RearBumper", Bonnet = "Bonnet", BootLid = "BootLid";
    public const string Windscreen = "Windscreen", RearScreen = "RearScreen";

    /// <summary>Door names front to back, left then right: two doors give Door_L and Door_R, four add F and R.</summary>
    public static string Door(int index, int count, bool left) => count == 1 ? (left ? "Door_L" : "Door_R") : $"Door_{(index == 0 ? "F" : "R")}{(left ? "L" : "R")}";

    /// <summary>The side window of a door (a child of the door, so it goes when the door goes).</summary>
    public static string DoorWindow(string door) => door.Replace("Door", "Window");

    public static string QuarterWindow(bool left) => left ? "Window_QL" : "Window_QR";

    private const int SideGlassQuads = 3, RailQuads = 2;

    public static bool IsGlass(string region) => region.StartsWith("Window", StringComparison.Ordinal) || region is Windscreen or RearScreen;

    public static string Classify(CarBodyGrid grid, in GridQuad q)
    {
        var s = grid.Shape;
        var c = grid.Centroid(q);
        bool left = c.X < 0;
        if (q.End != 0)
        {
            if (c.Y < s.BumperTop) return q.End > 0 ? FrontBumper : RearBumper;
            return q.End < 0 && s.Tailgate && c.Y < s.Section(grid.StationZ[0]).belt + 0.02f ? BootLid : Shell;
        }
        var sec = s.Section(c.Z);
        int a = CarBodyGrid.HalfRingOf(q.RingIndex);
        int doors = s.DoorEdges.Length - 1;
        if (a < CarBodyGrid.Lower)
        {
            if (c.Z > s.Length * 0.5f - s.FrontBumperDepth && c.Y < s.BumperTop) return FrontBumper;
            if (c.Z < -s.Length * 0.5f + s.RearBumperDepth && c.Y < s.BumperTop) return RearBumper;
            if (c.Y > sec.bottom + 0.1f && MathF.Abs(c.X) > sec.halfWidth * 0.8f)
                for (int d = 0; d < doors; d++)
                    if (c.Z < s.DoorEdges[d] && c.Z > s.DoorEdges[d + 1]) return Door(d, doors, left);
            return Shell;
        }
        bool shoulder = a == CarBodyGrid.Lower;
        if (shoulder && c.Z <= s.Cowl && c.Z >= s.Deck) return Shell;
        if (c.Z > s.Cowl) return shoulder ? Shell : Bonnet;
        if (c.Z < s.Deck) return shoulder || s.Tailgate ? Shell : BootLid;
        // Bands of the ring, so every pane's edge follows one ring line down the car: belt strip, side glass, roof rail, top.
        if (a < CarBodyGrid.Lower + 1 + SideGlassQuads)
        {
            if (c.Z > s.Cowl - 0.1f || c.Z < s.Deck + 0.1f) return Shell;
            for (int d = 0; d < doors; d++)
                if (c.Z < s.DoorEdges[d] - 0.05f && c.Z > s.DoorEdges[d + 1] + 0.05f) return DoorWindow(Door(d, doors, left));
            if (doors == 1 && c.Z < s.DoorEdges[^1] - 0.06f && c.Z > s.RoofRear + 0.05f) return QuarterWindow(left);
            return Shell;
        }
        if (a < CarBodyGrid.Lower + 1 + SideGlassQuads + RailQuads) return Shell;
        if (c.Z > s.RoofFront) return Windscreen;
        if (c.Z < s.RoofRear) return RearScreen;
        return Shell;
    }
}
