/*
 * Walks a parsed stage document from its top-level lists through look, objects and spawn points,
 * and returns text for the first fault it meets. `StageDocument.Parse` passes that text on as its
 * error and gives no document. The walk also repairs as it goes, so later code meets fewer nulls:
 * empty parts get defaults and empty entries of objects and behaviours are removed. Whether a
 * spawn point is complete is left to `StageCheck`, which blocks single levels instead of refusing
 * the document.
 */
using System.Globalization;

namespace Salto.Game.stages;

/// <summary>
/// The numbers and names of a stage document that reach the physics and the drawing, checked before anything is
/// built from them: a NaN or a size of zero makes a collider the athlete falls through, and a level that never ends.
/// </summary>
internal static class StageDocumentCheck
{
    /// <summary>Null when the document can be built; else the first fault, naming the object.</summary>
    public static string? Problem(StageDocument doc)
    {
        // An explicit null in the JSON overwrites the property's initial list, while a missing key
        // keeps it, so only the former ends here.
        if (doc.objects == null) return "\"objects\" is not a list";
        if (doc.spawns == null) return "\"spawns\" is not a list";
        doc.look ??= new StageLook();
        doc.challengeTexts ??= [];
        if (doc.stage < 0) return $"\"stage\" is {Num(doc.stage)}";

        var look = doc.look;
        if (Bad(look.sun) is { } sun) return $"look.sun {sun}";
        if (!float.IsFinite(look.fogStart) || !float.IsFinite(look.fogEnd)) return "look's fog distances are not numbers";
        if (!float.IsFinite(look.sunIntensity) || !float.IsFinite(look.shadowStrength) || !float.IsFinite(look.rim))
            return "look's sunIntensity, shadowStrength or rim is not a number";
        if (look.grading is { } g && (!float.IsFinite(g.contrast) || !float.IsFinite(g.saturation)))
            return "look.grading's contrast or saturation is not a number";

        // Done before the loop, which reads each entry's fields without a null test.
        int empty = doc.objects.RemoveAll(o => o == null);
        if (empty > 0) doc.Notes.Add($"{empty} empty object entr{(empty == 1 ? "y" : "ies")} left out");
        foreach (var o in doc.objects)
        {
            var label = $"object {(string.IsNullOrEmpty(o.name) ? "(no name)" : o.name)}";
            // A null shape or collider counts as "", which neither list holds, so it is refused;
            // matching is case-sensitive, so "Box" fails too.
            if (!StageDocument.Shapes.Contains(o.shape ?? "")) return $"{label} has an unknown shape \"{o.shape}\"";
            if (!StageDocument.Colliders.Contains(o.collider ?? "")) return $"{label} has an unknown collider \"{o.collider}\"";
            if (o.size != null)
            {
                if (o.size.Length != 3) return $"{label}: size has {o.size.Length} numbers, not 3";
                // NaN makes every comparison false, so the range tests alone would let it through;
                // hence `IsFinite` first. A side of exactly `MaxSize` passes.
                foreach (var v in o.size)
                    if (!float.IsFinite(v) || v <= 0 || v > StageDocument.MaxSize)
                        return $"{label}: size {Text(o.size)} is not three sides from above 0 to {StageDocument.MaxSize:0} m";
            }
            if (Bad(o.position) is { } p) return $"{label}: position {p}";
            if (Bad(o.rotation) is { } r) return $"{label}: rotation {r}";
            if (!float.IsFinite(o.friction) || o.friction < 0 || o.friction > 100) return $"{label}: friction {Num(o.friction)} is not from 0 to 100";
            if (!float.IsFinite(o.mass) || o.mass < 0 || o.mass > 10_000) return $"{label}: mass {Num(o.mass)} is not from 0 to 10000 kg";
            if (o.material is { } m && (!float.IsFinite(m.roughness) || !float.IsFinite(m.patternScale) || m.patternScale <= 0))
                return $"{label}: its material's roughness or patternScale is not a number (patternScale above 0)";
            o.behaviours ??= [];
            o.behaviours.RemoveAll(b => b == null);
        }

        for (int i = 0; i < doc.spawns.Count; i++)
        {
            var s = doc.spawns[i];
            // Skipped, not removed as objects are: `StageCheck` pairs index i with level i + 1, so
            // dropping index 2 would hand level 4's spawn to level 3.
            if (s == null) continue; // the stage check keeps its level out of play
            var label = $"spawn point {(string.IsNullOrEmpty(s.name) ? Num(i + 1) : s.name)}";
            if (Bad(s.position) is { } p) return $"{label}: position {p}";
            if (Bad(s.camFollow) is { } c) return $"{label}: camFollow {c}";
            if (Bad(s.pointer) is { } q) return $"{label}: pointer {q}";
            if (!float.IsFinite(s.yaw)) return $"{label}: yaw is not a number";
            s.lines ??= [];
            // A null line passes here and is reported by `StageCheck` as a missing zone line.
            foreach (var (name, line) in s.lines)
                if (Bad(line) is { } l) return $"{label}: {name} {l}";
            // Only squat has a range; tuckAt and openAt may be negative, which means no tuck.
            if (s.autoplay is { } a && (!float.IsFinite(a.squat) || !float.IsFinite(a.tuckAt) || !float.IsFinite(a.openAt) || a.squat < 0 || a.squat > 60))
                return $"{label}: the built-in player's jump has a time that is not a number of seconds";
        }
        return null;
    }

    /// <summary>Why a point or angle cannot be used, or null; absent is fine (a default takes its place).</summary>
    private static string? Bad(float[]? v)
    {
        // Only values are tested, not their count: [1, 200000, 0] fails on its second number, an
        // empty array passes.
        if (v == null) return null;
        foreach (var x in v)
            if (!float.IsFinite(x) || Math.Abs(x) > StageDocument.MaxCoordinate)
                return $"{Text(v)} is not finite numbers within {StageDocument.MaxCoordinate:0}";
        return null;
    }

    /// <summary>
    /// The invariant culture keeps 0.5 from printing as "0,5", which would blur into the list's
    /// commas.
    /// </summary>
    private static string Text(float[] v) => "[" + string.Join(", ", v.Select(Num)) + "]";
    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
