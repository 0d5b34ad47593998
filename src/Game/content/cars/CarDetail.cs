namespace VelmoraDrive.Content.Cars;

/// <summary>
/// How finely a car is made: the player's car in full, a lot's parked car a little lighter, and
/// the parked car's far forms lighter still for when it is small on screen.
/// </summary>
/// <param name="Name">The form's name ("" for the full car), which its meshes carry after the car's.</param>
/// <param name="BodyColumns">The strips across the width of the body's faces over the top, which let
/// the plan's rounding bend the nose and the tail (a parabola across the width, which fewer strips
/// follow less closely: four depart from eight by up to 2.3 cm on the roundest car).</param>
/// <param name="LinerColumns">The strips across the dark underside and wheel wells.</param>
/// <param name="ArchSteps">The straight pieces round each wheel arch.</param>
/// <param name="LongestPiece">The longest straight piece of the body's outline, metres: longer runs
/// are cut so that the plan's rounding bends them (it bends only the last 60 cm of the nose and
/// 50 cm of the tail).</param>
/// <param name="TrimColumn">The widest strip of a block set into the front or rear face (bumpers,
/// grille, lights), metres.</param>
/// <param name="PlainTrimBoxes">Whether the small trim blocks (sills, handles, rails, mirror arms) are plain.</param>
/// <param name="PlainBevels">Chamfers up to this size are left off the blocks set into the faces,
/// the seats, the mirrors and the small painted parts (and off the body itself from its 5 cm), metres; a plain block's corner stands out of
/// its chamfered one by a little more than the chamfer (3.7 cm for the bumpers' 3 cm).</param>
/// <param name="PlainCabin">Whether the cabin is plain: its roof flat (the crown stands under 2 cm
/// proud) and each frame's top and bottom borders one piece across all its panes.</param>
/// <param name="ExhaustSides">The sides round each exhaust pipe.</param>
/// <param name="Wheel">How finely the tyres and rims are made.</param>
/// <param name="Departure">How far at most the surfaces of this form stand from the parked car's,
/// metres (0 for the full and the parked car).</param>
internal sealed record CarDetail(
    string Name, int BodyColumns, int LinerColumns, int ArchSteps, float LongestPiece, float TrimColumn, bool PlainTrimBoxes, float PlainBevels,
    bool PlainCabin, int ExhaustSides, WheelMeshes.Detail Wheel, float Departure)
{
    public static readonly CarDetail Full = new("", 8, 8, 10, 0.3f, 0.15f, false, 0, false, 10, WheelMeshes.Full, 0);

    /// <summary>
    /// A lot's parked car, of which a big level holds forty: wheels of fewer sides, tyres without
    /// their inner walls, small trim blocks plain, the trim over the faces in fewer strips, the liner
    /// flat across. The same outline and parts at under two thirds of the triangles.
    /// </summary>
    public static readonly CarDetail Parked = new("Parked", 8, 1, 10, 0.3f, 0.4f, true, 0, false, 10, WheelMeshes.Light, 0);

    /// <summary>The parked car a little way off: ten-sided wheels with two steps round each shoulder,
    /// the faces over the top in four strips, four-sided exhausts, the lights, plates, rings and
    /// grille plain. Within 2.5 cm of the parked car: the four strips depart most, 2.3 cm at the
    /// nose of the roundest car.</summary>
    public static readonly CarDetail Far = new("Far", 4, 1, 10, 0.3f, 0.4f, true, 0.02f, false, 4, WheelMeshes.Far, 0.025f);

    /// <summary>The parked car further off: eight-sided wheels with square shoulders, the faces in
    /// three strips, five steps round the arches, every block, seat and mirror plain. Within 4 cm of
    /// the parked car: the plain bumpers and seats and the arches depart most, 3.7 cm.</summary>
    public static readonly CarDetail Distant = new("Distant", 3, 1, 5, 0.3f, 0.4f, true, 0.03f, false, 4, WheelMeshes.Distant, 0.04f);

    /// <summary>The parked car a long way off, under about sixty pixels: six-sided bare wheels, the
    /// faces in two strips, four steps round the arches, the outline's long runs whole, the trim over
    /// the faces in strips of up to 60 cm, the cabin plain, the body's chamfer left off as well. Within
    /// 8 cm of the parked car: the plain body's edges round the arches depart most, 7.3 cm on the
    /// roundest car, at under half of the distant car's triangles.</summary>
    public static readonly CarDetail Remote = new("Remote", 2, 1, 4, float.PositiveInfinity, 0.6f, true, 0.05f, true, 3, WheelMeshes.Remote, 0.08f);

    /// <summary>The parked car's far forms, finest first.</summary>
    public static readonly IReadOnlyList<CarDetail> FarForms = new[] { Far, Distant, Remote };

    /// <summary>The car's name in this form, as its meshes are named: "Hatch", "Hatch parked".</summary>
    public string NameOf(CarSpec carSpec) => Name.Length == 0 ? carSpec.Name : carSpec.Name + " " + Name.ToLowerInvariant();

    /// <summary>A chamfer of <paramref name="size"/> as this form makes it (none where it is plain).</summary>
    public float Bevel(float size) => size <= PlainBevels ? 0 : size;
}
