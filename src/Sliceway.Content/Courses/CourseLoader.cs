/*
 * Turns the JSON text of a course file into a tree of game objects, or into one exception that
 * carries the faults found. TryLoad wraps Load, which reads the text and hands it to Parse; Parse
 * opens the document and gives its root to a Reader made for that one file. The Reader walks
 * course, segments, markers and placed objects from the top down, and passes along a path such as
 * $.segments[2].markers[0] so that a fault can name its place. Markers may name objects that are
 * built later, so those names are collected in a list and resolved after the last segment. Running
 * totals (finish marker, finish distance, course length) serve the checks that need the whole
 * course, which come last.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// Reads a course file (JSON, see docs/courses.md) into the course template the course assembly expects: a root
/// with <see cref="TrackParentScript"/> whose children are the segments, each with its spline, road, "NodesParent"
/// and "ObstaclesParent". A file with a fault is refused with a <see cref="CourseFileException"/>.
/// </summary>
public static class CourseLoader
{
    /// <summary>
    /// The layer given to the root object of each segment, those under "sets" included; the nodes,
    /// markers and obstacles below it are not put on it here.
    /// </summary>
    public const int RoadLayer = 9;

    /// <summary>The child a marker's point target becomes.</summary>
    public const string ActionTargetName = "Action Target";

    /// <summary>Lanes of a course: left bot, player, right bot.</summary>
    public const int LaneCount = 3;

    /// <summary>
    /// Course files are written by hand, so a comma after the last entry and comments are accepted;
    /// skipped comments never show up as values, and the reader needs no case for them.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Loads a course file; throws <see cref="CourseFileException"/> on any fault.</summary>
    public static GameObject Load(string path)
    {
        // Only the name without its folder goes into fault messages, and it is also the fallback
        // for the course's own name.
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that can't be read becomes the same kind of exception as a faulty one, placed
            // at "$" (the root), so callers handle a single type. Other exceptions, such as the
            // ArgumentException for an empty path, go through unchanged.
            throw new CourseFileException(fileName, "$", "cannot be read: " + e.Message, e);
        }

        return Parse(text, fileName);
    }

    /// <summary>Loads a course file; on a fault logs it, returns false and gives the message.</summary>
    public static bool TryLoad(string path, out GameObject? course, out string? error)
    {
        // Only CourseFileException means "refused". Any other exception reaches the caller, so new
        // faults in the reading must be raised as that type to be logged and turned into false
        // here.
        try
        {
            course = Load(path);
            error = null;
            return true;
        }
        catch (CourseFileException e)
        {
            course = null;
            error = e.Message;
            Log.Error("course refused: " + e.Message);
            return false;
        }
    }

    /// <summary>Builds a course template from the text of a course file named <paramref name="fileName"/>.</summary>
    public static GameObject Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new CourseFileException(fileName, JsonErrorPlace.Where(e), "not valid JSON: " + JsonErrorPlace.Reason(e), e);
        }

        // The elements handed to the reader are views into this document and fail once it is
        // disposed. Everything that reads them, delayed lambdas included, must therefore run
        // before this block ends; what outlives it is the built tree, never a JsonElement.
        using (doc)
        {
            var reader = new Reader(fileName);
            return Templates.Author(() => reader.Course(doc.RootElement));
        }
    }

    /// <summary>
    /// One instance reads one file: the links, faults and finish totals below start empty and are
    /// never reset, so a second course needs a second Reader.
    /// </summary>
    private sealed class Reader(string fileName)
    {
        /// <summary>
        /// These lists are what Only checks names against. A new field must be added here as well
        /// as read below, or files that use it are refused as having an unknown field.
        /// </summary>
        private static readonly string[] CourseFields = ["name", "waterLevel", "uvRotation", "randomChild", "checkPoints", "segments", "sets", "roster"];
        private static readonly string[] SegmentFields = ["name", "nodes", "exit", "flatten", "road", "markers", "obstacles", "scenery", "finish"];
        private static readonly string[] MarkerFields =
        [
            "name", "distance", "tag", "enabled", "action", "distanceOffset", "startDistanceOffset", "endDistanceOffset",
            "changeSetting", "targetSettingIndex", "changeTime", "transitWithDistance", "lockPersRotation", "timeToChange",
            "rotation", "rotationOffset", "offset", "camera", "obstacle",
            "actionIsActive", "target", "transfer", "hide", "regionAccTime", "regionAccCurve", "regionMaxSpeed",
            "narrowRunTargetX", "narrowRunCurve", "animationOffset",
        ];

        private static readonly string[] ThingFields = ["template", "name", "distance", "offset", "rotationOffset", "settings"];
        private static readonly string[] CameraFields = ["position", "rotation", "fov"];
        private static readonly string[] RoadFields = ["width", "thickness", "uvScale"];
        private static readonly string[] ExitFields = ["position", "forward"];

        /// <summary>
        /// Names that markers gave for their target, hidden object or transfer objects, kept until
        /// the tree is complete, because the named object may stand in a later segment.
        /// </summary>
        private readonly List<MarkerLink> _links = [];

        /// <summary>
        /// The faults found so far. Each segment, marker, placed object, setting and checkpoint is read on its own, so
        /// a fault in one is noted and the reading goes on with the next; the course is refused at the end with all.
        /// </summary>
        private readonly List<CourseFileException> _faults = [];
        /// <summary>
        /// Counts tagged markers in segments and in sets alike. The two fields below hold the
        /// values of the last one read, which is enough because the check on them comes after the
        /// count is known to be one.
        /// </summary>
        private int _finishMarkers;
        private float _finishMarkerDistance;
        private bool _finishMarkerInFinal;
        /// <summary>
        /// Where the finish plate stands, measured along the final segment and not from the start
        /// of the course.
        /// </summary>
        private float _finishDistance;
        /// <summary>
        /// Sum of the spline lengths of the segments under the course root. Sets are left out, as
        /// they have no parent when they are read.
        /// </summary>
        private float _courseLength;

        /// <summary>
        /// Faults come in two kinds here. Those raised inside Noted are collected and the reading
        /// goes on; those raised outside it, such as a missing "segments" list or a "waterLevel"
        /// that is not a number, leave the method at once and are reported alone.
        /// </summary>
        public GameObject Course(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "$");
            Noted(() => Only(root, CourseFields, "$"));
            var course = new GameObject(Str(root, "name", "$") ?? Path.GetFileNameWithoutExtension(fileName));
            TrackParentScript track = course.AddComponent<TrackParentScript>();
            track.thisWaterLevelY = Num(root, "waterLevel", "$", -25.1f);
            track.trackUVRotation = Num(root, "uvRotation", "$", 180f);
            track.randomChild = Bool(root, "randomChild", "$", false);
            Noted(() =>
            {
                if (Str(root, "roster", "$") is { } roster)
                {
                    // the roster is looked up when a match on this course begins (a missing one is logged there)
                    if (roster.Length == 0)
                    {
                        throw Fault("$.roster", "the roster is a template name (\"Decoy Racers\"), not an empty text");
                    }

                    course.AddComponent<CourseRoster>().templateName = roster;
                }
            });


            // The order of the tests matters: the length may only be asked of a list, as
            // GetArrayLength throws InvalidOperationException on other kinds. Missing, wrong kind
            // and empty all give the same fault.
            if (!root.TryGetProperty("segments", out JsonElement segments) || segments.ValueKind != JsonValueKind.Array || segments.GetArrayLength() == 0)
            {
                throw Fault("$.segments", "the course needs a list of segments with at least one segment");
            }

            int count = Count(segments, "$.segments", CourseLimits.MaxSegments);
            for (int i = 0; i < count; i++)
            {
                // The lambda gets its own copy of the index, since a for loop has one variable
                // shared by all its passes. With three segments, only index 2 is read as the final
                // one.
                int at = i;
                Noted(() => Segment(segments[at], $"$.segments[{at}]", isFinal: at == count - 1, course.transform, track));
            }

            if (root.TryGetProperty("sets", out JsonElement sets))
            {
                Expect(sets, JsonValueKind.Array, "$.sets");
                for (int i = 0; i < Count(sets, "$.sets", CourseLimits.MaxSegments); i++)
                {
                    int at = i;
                    // A set is built like a segment but with no parent: it is kept in track.sets
                    // instead of under the root, adds nothing to the course length and can't carry
                    // the finish.
                    Noted(() => track.sets.Add(Segment(sets[at], $"$.sets[{at}]", isFinal: false, null, track)));
                }
            }

            // Must come after both loops, when every object a marker can name exists, and before
            // the checks below, so that an unresolved name counts as a fault for them too.
            ResolveLinks(course.transform);

            // The whole course's checks need every segment: after a faulty one they would only echo its fault.
            bool segmentsSound = _faults.Count == 0;
            // The flag tested here covers every fault noted so far, so an unknown top-level field,
            // an empty roster or an unresolved link also skips the finish checks, not just a bad
            // segment.
            Noted(() =>
            {
                if (!segmentsSound)
                {
                    return;
                }

                if (_finishMarkers != 1)
                {
                    throw Fault("$", _finishMarkers == 0
                        ? $"no marker tagged \"{CameraSetterManager.FinishTag}\" (the finish distance comes from it)"
                        : $"{_finishMarkers} markers are tagged \"{CameraSetterManager.FinishTag}\"; a course has exactly one");
                }

                // Both distances run along the final segment, so they are comparable only if the
                // marker is in it. With the plate at 100, a marker at 92 is accepted (gap 8) and
                // one at 89 is refused (gap 11, limit 10).
                if (!_finishMarkerInFinal || MathF.Abs(_finishMarkerDistance - _finishDistance) > CourseLimits.MaxFinishMarkerGap)
                {
                    throw Fault("$", $"the marker tagged \"{CameraSetterManager.FinishTag}\" stands at {Fmt(_finishMarkerDistance)}{(_finishMarkerInFinal ? string.Empty : " of another segment")}, not within {Fmt(CourseLimits.MaxFinishMarkerGap)} of the finish plate of the final segment");
                }
            });

            if (root.TryGetProperty("checkPoints", out JsonElement cps))
            {
                Expect(cps, JsonValueKind.Array, "$.checkPoints");
                // Minus infinity lets the first checkpoint be compared like the rest; only the
                // test for a negative distance limits it from below.
                float last = float.NegativeInfinity;
                for (int i = 0; i < Count(cps, "$.checkPoints", CourseLimits.MaxItems); i++)
                {
                    int at = i;
                    Noted(() =>
                    {
                        float d = Number(cps[at], $"$.checkPoints[{at}]");
                        // Equal distances pass: 20, 50, 50 is accepted, while 20, 50, 40 is
                        // refused at the third entry. A refused entry doesn't move the last
                        // distance, so the next one is compared with 50.
                        if (d < last || d < 0f)
                        {
                            throw Fault($"$.checkPoints[{at}]", $"checkpoint distance {Fmt(d)} is out of order (after {Fmt(last)}) or negative");
                        }

                        // The length is complete only when the segments were read without a fault;
                        // after one it would be too short, and sound checkpoints would be reported
                        // as lying beyond the course.
                        if (segmentsSound && d > _courseLength)
                        {
                            throw Fault($"$.checkPoints[{at}]", $"checkpoint distance {Fmt(d)} lies beyond the course (length {Fmt(_courseLength)})");
                        }

                        track.checkPointsDistances.Add(d);
                        last = d;
                    });
                }
            }

            // One fault is enough to refuse the whole course. Parts built before or after it stay
            // in the tree up to here, but that tree is never returned.
            if (_faults.Count > 0)
            {
                throw new CourseFileException(_faults);
            }

            return course;
        }

        /// <summary>Runs one independent part of the reading; its fault is noted and the reading goes on.</summary>
        private void Noted(Action read)
        {
            // Faults are added as a range because one exception can carry several. Only
            // CourseFileException is caught, and nothing is undone: objects made before the fault
            // stay attached. Calls may nest, as a segment runs in one and its markers in others,
            // so a bad marker doesn't stop its segment.
            try
            {
                read();
            }
            catch (CourseFileException e)
            {
                _faults.AddRange(e.Faults);
            }
        }

        /// <summary>
        /// Reads one segment, with a null parent for a set. The order is fixed by what depends on
        /// what: nodes give the spline, the spline gives the length, and the length bounds the
        /// finish, markers and placed objects. A fault in nodes, exit, road or finish ends the
        /// segment; markers and placed objects are noted one by one.
        /// </summary>
        private GameObject Segment(JsonElement e, string path, bool isFinal, Transform? parent, TrackParentScript track)
        {
            Expect(e, JsonValueKind.Object, path);
            Only(e, SegmentFields, path);
            var segment = new GameObject(Str(e, "name", path) ?? "Segment") { layer = RoadLayer };
            segment.transform.SetParent(parent, false);
            Spline spline = segment.AddComponent<Spline>();
            spline.flattenDirections = Bool(e, "flatten", path, false);

            var nodesParent = new GameObject(TrackParentScript.NodesParentName);
            nodesParent.transform.SetParent(segment.transform, false);
            if (!e.TryGetProperty("nodes", out JsonElement nodes))
            {
                throw Fault(path + ".nodes", $"\"{TrackParentScript.NodesParentName}\" needs at least two points [x, y, z]");
            }

            Expect(nodes, JsonValueKind.Array, path + ".nodes");
            if (nodes.GetArrayLength() < 2)
            {
                throw Fault(path + ".nodes", $"\"{TrackParentScript.NodesParentName}\" needs at least two points [x, y, z]");
            }

            // The node before the current one, used for the gaps. After the loop it is the last
            // node and can't be null, since a list of fewer than two points was refused above.
            Transform? last = null;
            float chords = 0f;
            for (int i = 0; i < Count(nodes, path + ".nodes", CourseLimits.MaxNodes); i++)
            {
                string np = $"{path}.nodes[{i}]";
                Vector3 at = Coordinate(nodes[i], np);
                if (last is not null)
                {
                    float gap = Vector3.Distance(at, last.localPosition);
                    // Only neighbours are compared, so a track may come back to an earlier point
                    // as long as another point lies between.
                    if (gap < CourseLimits.MinNodeGap)
                    {
                        throw Fault(np, "the point is where the point before it is; a segment's points are apart");
                    }

                    // The straight gaps are summed before the spline is built, so an overlong
                    // segment is refused before any sampling is spent on it. For points at 0, 1500
                    // and 2100 along one axis the sum reaches 2100 at the third, which passes the
                    // limit of 2000 and is named in the fault.
                    chords += gap;
                    if (chords > CourseLimits.MaxSegmentLength)
                    {
                        throw Fault(np, $"the segment is longer than {Fmt(CourseLimits.MaxSegmentLength)} units; split it or shorten it");
                    }
                }

                var node = new GameObject("Node " + i);
                node.transform.SetParent(nodesParent.transform, false);
                node.transform.localPosition = at;
                node.AddComponent<SplineNode>();
                last = node.transform;
            }

            if (e.TryGetProperty("exit", out JsonElement exit))
            {
                string ep = path + ".exit";
                Expect(exit, JsonValueKind.Object, ep);
                Only(exit, ExitFields, ep);
                var exitPoint = new GameObject("Exit");
                exitPoint.transform.SetParent(last!, false);
                Vector3 position = exit.TryGetProperty("position", out JsonElement p) ? Coordinate(p, ep + ".position") : last!.localPosition;
                Vector3 forward = exit.TryGetProperty("forward", out JsonElement f) ? Vec3(f, ep + ".forward") : V3.Forward;
                // A direction this short (length under a millionth) has no usable heading, and the
                // division by its length below would give NaN for an exact zero.
                if (forward.LengthSquared() < 1e-12f)
                {
                    throw Fault(ep + ".forward", "the exit direction must not be zero");
                }

                // The angle from level is the arcsine of the height's share of the length, so the
                // direction needn't have length one. Forward (0, 1, 2) gives 1 / 2.236 = 0.447,
                // about 26.6 degrees, and passes; (0, 2, 1) gives about 63.4 and is refused. Abs
                // treats up and down alike, and the clamp keeps a share rounded just above 1 from
                // turning into NaN.
                float pitch = MathF.Asin(Math.Clamp(MathF.Abs(forward.Y) / forward.Length(), 0f, 1f)) * Mathf.Rad2Deg;
                if (pitch > CourseLimits.MaxExitPitch)
                {
                    throw Fault(ep + ".forward", $"the exit points {Fmt(pitch)} degrees up or down; the next segment starts at most {Fmt(CourseLimits.MaxExitPitch)} degrees from level");
                }

                // The file gives the exit in the segment's space, but the object hangs under the
                // last node, so that node's position is taken off. With the last node at (0, 0,
                // 40) and an exit at (0, 1, 42), the local position is (0, 1, 2); without a
                // "position" it is zero.
                exitPoint.transform.localPosition = position - last!.localPosition;
                exitPoint.transform.localRotation = Quat.LookRotation(forward, V3.Up);
            }

            // Nodes and exit are in place by now. The length is read only after this call, and
            // every distance check further down relies on it.
            spline.Rebuild();
            float length = spline.length;
            // The curve can be longer than the straight gaps between its points, so it gets half
            // as much again: gaps are held to 2000, the curve to 3000. The lower bound catches
            // what the gap test lets through, such as two points 0.5 apart.
            if (length < CourseLimits.MinSegmentLength || length > CourseLimits.MaxSegmentLength * 1.5f)
            {
                throw Fault(path + ".nodes", $"the segment is {Fmt(length)} units long; a segment is {Fmt(CourseLimits.MinSegmentLength)} to {Fmt(CourseLimits.MaxSegmentLength)} units long");
            }

            if (parent is not null)
            {
                _courseLength += length;
            }

            // A missing "road" leaves the element undefined, which still counts as having a road,
            // with default sizes. Only a literal false leaves the segment without one.
            bool hasRoad = !e.TryGetProperty("road", out JsonElement road) || road.ValueKind != JsonValueKind.False;
            if (hasRoad)
            {
                AddRoad(segment, spline, road, path + ".road");
            }

            // Markers and placed objects become children of this object, which makes a marker's
            // segment its grandparent. ResolveLinks counts on exactly these two levels.
            var obstacles = new GameObject(TrackParentScript.ObstaclesParentName);
            obstacles.transform.SetParent(segment.transform, false);
            // The finish is required in the final segment and refused elsewhere. Its distance is
            // used three times: for the placeholder in this segment, for the finish object handed
            // to the track, and for the later comparison with the tagged marker.
            if (e.TryGetProperty("finish", out JsonElement finish))
            {
                if (!isFinal)
                {
                    throw Fault(path + ".finish", "only the final segment carries the finish");
                }

                float d = Number(finish, path + ".finish");
                CheckDistance(d, length, path + ".finish");
                _finishDistance = d;
                var placeholder = new GameObject("Finish Placeholder");
                placeholder.transform.SetParent(obstacles.transform, false);
                SplinePositioner pp = placeholder.AddComponent<SplinePositioner>();
                pp.spline = spline;
                pp.position = d;
                pp.Rebuild();
                track.finishGO = CoursePieces.BuildFinish("Finish", d);
            }
            else if (isFinal)
            {
                throw Fault(path + ".finish", "the final segment needs a finish distance (where the finish placeholder stands)");
            }

            if (e.TryGetProperty("markers", out JsonElement markers))
            {
                Expect(markers, JsonValueKind.Array, path + ".markers");
                // Markers must be listed by distance, with equal ones allowed. The value advances
                // only when a marker was read and is in order, so after 10, 30, 20 the next marker
                // is again compared with 30.
                float previous = float.NegativeInfinity;
                for (int i = 0; i < Count(markers, path + ".markers", CourseLimits.MaxItems); i++)
                {
                    string mp = $"{path}.markers[{i}]";
                    int at = i;
                    Noted(() =>
                    {
                        float d = Marker(markers[at], mp, obstacles.transform, spline, length, isFinal);
                        if (d < previous)
                        {
                            throw Fault(mp + ".distance", $"marker at {Fmt(d)} stands before the marker above it at {Fmt(previous)}; markers are listed in distance order");
                        }

                        previous = d;
                    });
                }
            }

            // Both lists take the same route and end under the same parent. Unlike markers, their
            // entries may be listed in any order.
            Things(e, "obstacles", path, obstacles.transform, spline, length);
            Things(e, "scenery", path, obstacles.transform, spline, length);
            return segment;
        }

        /// <summary>
        /// A road is 6 wide and 0.4 thick unless an object says otherwise; a missing field, true
        /// and an empty object all give these defaults. Null, a number, a text or a list is a
        /// fault.
        /// </summary>
        private void AddRoad(GameObject segment, Spline spline, JsonElement road, string path)
        {
            var def = new SplineMeshDefinition { width = 6f, thickness = 0.4f };
            if (road.ValueKind == JsonValueKind.Object)
            {
                Only(road, RoadFields, path);
                def.width = Num(road, "width", path, def.width);
                if (def.width < CourseLimits.MinRoadWidth || def.width > CourseLimits.MaxRoadWidth)
                {
                    throw Fault(path + ".width", $"a road is {Fmt(CourseLimits.MinRoadWidth)} to {Fmt(CourseLimits.MaxRoadWidth)} units wide, not {Fmt(def.width)}");
                }

                def.thickness = Num(road, "thickness", path, def.thickness);
                if (def.thickness < 0f || def.thickness > CourseLimits.MaxRoadThickness)
                {
                    throw Fault(path + ".thickness", $"a road is 0 to {Fmt(CourseLimits.MaxRoadThickness)} units thick, not {Fmt(def.thickness)}");
                }

                if (road.TryGetProperty("uvScale", out JsonElement uv))
                {
                    def.uvScale = Vec2(uv, path + ".uvScale");
                }
            }
            else if (road.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.True))
            {
                throw Fault(path, "the road is an object { width, thickness, uvScale }, or false for none");
            }

            SplineMesh mesh = segment.AddComponent<SplineMesh>();
            mesh.spline = spline;
            mesh.channels.Add(new SplineMeshChannel { meshes = [def] });
            segment.AddComponent<MeshFilter>();
            segment.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Floor;
        }

        /// <summary>
        /// Builds one marker and returns its distance, which the caller uses to check the order. It
        /// is called for sets too, with isFinal false, so a finish tag there is counted but
        /// recorded as outside the final segment.
        /// </summary>
        private float Marker(JsonElement e, string path, Transform parent, Spline spline, float length, bool isFinal)
        {
            Expect(e, JsonValueKind.Object, path);
            Only(e, MarkerFields, path);
            float d = Required(e, "distance", path);
            CheckDistance(d, length, path + ".distance");
            var go = new GameObject(Str(e, "name", path) ?? "Marker");
            go.transform.SetParent(parent, false);
            if (e.TryGetProperty("rotation", out JsonElement rot))
            {
                go.transform.localRotation = Quat.Euler(Vec3(rot, path + ".rotation"));
            }

            string? tag = Str(e, "tag", path);
            if (tag is not null)
            {
                go.tag = tag;
                if (tag == CameraSetterManager.FinishTag)
                {
                    _finishMarkers++;
                    _finishMarkerDistance = d;
                    _finishMarkerInFinal = isFinal;
                }
            }

            SplinePositioner positioner = go.AddComponent<SplinePositioner>();
            positioner.spline = spline;
            positioner.position = d;
            if (e.TryGetProperty("rotationOffset", out JsonElement ro))
            {
                positioner.rotationOffset = Vec3(ro, path + ".rotationOffset");
            }

            if (e.TryGetProperty("offset", out JsonElement off))
            {
                positioner.motionOffset = Vec2(off, path + ".offset");
            }

            CameraSetter marker = go.AddComponent<CameraSetter>();
            marker.splinePositioner = positioner;
            marker.enabled = Bool(e, "enabled", path, true);
            marker.action = Str(e, "action", path) ?? string.Empty;
            marker.distanceOffset = Num(e, "distanceOffset", path, 0f);
            marker.startDistanceOffset = Num(e, "startDistanceOffset", path, 0f);
            marker.endDistanceOffset = Num(e, "endDistanceOffset", path, 0f);
            marker.changeSetting = Bool(e, "changeSetting", path, false);
            // The cast cuts off any fraction, so 2.7 becomes 2. Number has already held the value
            // to a million either way, so it fits an int.
            marker.targetSettingIndex = (int)Num(e, "targetSettingIndex", path, 0f);
            marker.changeTime = Num(e, "changeTime", path, 0f);
            marker.transitCameraWithDistance = Bool(e, "transitWithDistance", path, false);
            marker.lockPersRotation = Bool(e, "lockPersRotation", path, false);
            marker.timeToChange = Num(e, "timeToChange", path, 0f);

            // Every marker gets this camera child, with or without a "camera" field. The pose set
            // below is the default, and the fields of "camera" replace it one at a time: one with
            // only "fov" keeps the default position and rotation.
            var target = new GameObject(CameraSetter.TargetCameraName);
            target.transform.SetParent(go.transform, false);
            CameraLens lens = target.AddComponent<CameraLens>();
            target.transform.SetLocalPositionAndRotation(new Vector3(0f, 6f, -8f), Quat.Euler(25f, 0f, 0f));
            if (e.TryGetProperty("camera", out JsonElement cam))
            {
                string cp = path + ".camera";
                Expect(cam, JsonValueKind.Object, cp);
                Only(cam, CameraFields, cp);
                if (cam.TryGetProperty("position", out JsonElement p))
                {
                    target.transform.localPosition = Vec3(p, cp + ".position");
                }

                if (cam.TryGetProperty("rotation", out JsonElement r))
                {
                    target.transform.localRotation = Quat.Euler(Vec3(r, cp + ".rotation"));
                }

                lens.fieldOfView = Num(cam, "fov", cp, lens.fieldOfView);
            }

            if (e.TryGetProperty("obstacle", out JsonElement obstacle))
            {
                // An obstacle carried by a marker hangs under it and has no spline or distance of
                // its own. Its position is set to zero afterwards, so it sits at the marker
                // whatever position its template had.
                GameObject thing = Thing(obstacle, path + ".obstacle", go.transform, null, length, standsAlone: false);
                thing.transform.localPosition = Vector3.Zero;
            }

            // Has to follow the assignments above, because it checks the endDistanceOffset already
            // stored in the marker.
            ActionFields(e, path, marker);
            return d;
        }

        /// <summary>What a marker's action needs: its targets, lane objects, speed ramp, narrowing and obstacle phase.</summary>
        private void ActionFields(JsonElement e, string path, CameraSetter marker)
        {
            marker.actionIsActive = Bool(e, "actionIsActive", path, true);
            marker.regionAccTime = Num(e, "regionAccTime", path, 0f);
            marker.regionMaxSpeed = Num(e, "regionMaxSpeed", path, 0f);
            marker.narrowRunTargetX = Num(e, "narrowRunTargetX", path, 1f);
            marker.setAnimationOffset = Num(e, "animationOffset", path, 0f);
            if (marker.regionAccTime < 0f)
            {
                throw Fault(path + ".regionAccTime", $"a ramp time is not negative, found {Fmt(marker.regionAccTime)}");
            }

            // Zero is accepted here, as it is for the ramp time above; only a value below zero is
            // refused.
            if (marker.endDistanceOffset < 0f)
            {
                throw Fault(path + ".endDistanceOffset", $"an action window ends after its start, found {Fmt(marker.endDistanceOffset)}");
            }

            // Curves are set only when the file gives them; otherwise the marker keeps what it was
            // created with.
            if (e.TryGetProperty("regionAccCurve", out JsonElement rc))
            {
                marker.regionAccCurve = Curve(rc, path + ".regionAccCurve");
            }

            if (e.TryGetProperty("narrowRunCurve", out JsonElement nc))
            {
                marker.narrowRunCurve = Curve(nc, path + ".narrowRunCurve");
            }

            if (e.TryGetProperty("target", out JsonElement target))
            {
                string tp = path + ".target";
                // The kind of value picks the meaning: a list is a point in the marker's own space
                // and becomes a new child at once, while a text is the name of an object and waits
                // for ResolveLinks.
                if (target.ValueKind == JsonValueKind.Array)
                {
                    var point = new GameObject(ActionTargetName);
                    point.transform.SetParent(marker.transform, false);
                    point.transform.localPosition = Vec3(target, tp);
                    marker.actionTargetTr = point.transform;
                }
                else
                {
                    Expect(target, JsonValueKind.String, tp);
                    _links.Add(new MarkerLink(marker, tp, LinkKind.Target, ObjectName(target, tp), 0));
                }
            }

            if (e.TryGetProperty("hide", out JsonElement hide))
            {
                _links.Add(new MarkerLink(marker, path + ".hide", LinkKind.Hide, ObjectName(hide, path + ".hide"), 0));
            }

            if (e.TryGetProperty("transfer", out JsonElement transfer))
            {
                string tp = path + ".transfer";
                Expect(transfer, JsonValueKind.Array, tp);
                int n = transfer.GetArrayLength();
                if (n is 0 or > LaneCount)
                {
                    throw Fault(tp, $"one object per lane: 1 to {LaneCount} names (left bot, player, right bot), found {n}");
                }

                for (int i = 0; i < n; i++)
                {
                    // An empty slot is added for each name so that ResolveLinks can write to it by
                    // lane index. With two names, slots 0 and 1 exist and are filled later; a link
                    // that isn't found leaves its slot null, but also refuses the course.
                    marker.objectsToTransfer.Add(null!);
                    _links.Add(new MarkerLink(marker, $"{tp}[{i}]", LinkKind.Transfer, ObjectName(transfer[i], $"{tp}[{i}]"), i));
                }
            }
        }

        /// <summary>
        /// An empty name is refused here, while the place in the file is at hand, instead of being
        /// searched for later.
        /// </summary>
        private string ObjectName(JsonElement v, string path)
        {
            Expect(v, JsonValueKind.String, path);
            string name = v.GetString() ?? string.Empty;
            return name.Length > 0 ? name : throw Fault(path, "the name of an object of the course is needed, found an empty text");
        }

        /// <summary>A curve as [[time, value], ...] with times in increasing order.</summary>
        private AnimationCurve Curve(JsonElement v, string path)
        {
            Expect(v, JsonValueKind.Array, path);
            int n = Count(v, path, CourseLimits.MaxItems);
            if (n < 2)
            {
                throw Fault(path, $"a curve needs at least two keys [time, value], found {n}");
            }

            var keys = new (float, float)[n];
            for (int i = 0; i < n; i++)
            {
                Vector2 k = Vec2(v[i], $"{path}[{i}]");
                // Times must rise strictly: keys at 0, 0.5 and 0.5 are refused at the third, since
                // two values at one time leave the curve undefined there.
                if (i > 0 && !(k.X > keys[i - 1].Item1))
                {
                    throw Fault($"{path}[{i}]", $"key time {Fmt(k.X)} does not come after {Fmt(keys[i - 1].Item1)}; keys are in increasing time");
                }

                keys[i] = (k.X, k.Y);
            }

            return AnimationCurve.Smooth(keys);
        }

        /// <summary>
        /// Named links of the markers, resolved once the whole course is built: the marker's own objects first, then
        /// its segment's, then the course's (a name used twice resolves to the nearest).
        /// </summary>
        private void ResolveLinks(Transform courseRoot)
        {
            // Faults are added to the list directly instead of thrown, so one unknown name doesn't
            // hide the next. The last search starts at the course root, and sets are not below it:
            // a marker in a set can name objects of its own set or of the course, but a marker in
            // the course can't name an object in a set.
            foreach (MarkerLink link in _links)
            {
                Transform marker = link.Marker.transform;
                Transform? segment = marker.parent?.parent;
                Transform? found = marker.FindDeep(link.Name) ?? segment?.FindDeep(link.Name) ?? courseRoot.FindDeep(link.Name);
                if (found is null)
                {
                    _faults.Add(Fault(link.Path, $"no object named \"{link.Name}\" in the course (name a marker, an obstacle or a part of one)"));
                    continue;
                }

                switch (link.Kind)
                {
                    case LinkKind.Target:
                        link.Marker.actionTargetTr = found;
                        break;
                    case LinkKind.Hide:
                        link.Marker.objectToHide = found.gameObject;
                        break;
                    default:
                        // The default case is Transfer, the only kind that uses the lane; it
                        // writes into the slot reserved when the marker was read.
                        link.Marker.objectsToTransfer[link.Lane] = found.gameObject;
                        break;
                }
            }
        }

        private enum LinkKind
        {
            Target,
            Hide,
            Transfer,
        }

        /// <summary>
        /// Keeps the path along with the name, because an unresolved link is reported long after
        /// its element was read. Lane is 0 and unused for the other two kinds.
        /// </summary>
        private sealed record MarkerLink(CameraSetter Marker, string Path, LinkKind Kind, string Name, int Lane);

        /// <summary>
        /// A missing list means no objects. Each entry runs on its own, and its result can be
        /// dropped because Thing has already attached the copy to the parent.
        /// </summary>
        private void Things(JsonElement e, string key, string path, Transform parent, Spline spline, float length)
        {
            if (!e.TryGetProperty(key, out JsonElement list))
            {
                return;
            }

            Expect(list, JsonValueKind.Array, $"{path}.{key}");
            for (int i = 0; i < Count(list, $"{path}.{key}", CourseLimits.MaxItems); i++)
            {
                int at = i;
                Noted(() => Thing(list[at], $"{path}.{key}[{at}]", parent, spline, length, standsAlone: true));
            }
        }

        /// <summary>A copy of a registered template, with its settings applied; standing alone it gets a positioner.</summary>
        private GameObject Thing(JsonElement e, string path, Transform parent, Spline? spline, float length, bool standsAlone)
        {
            // The template name is checked twice before anything is copied: it must be registered,
            // and it must be among the placeable ones, as other registered templates don't belong
            // in a course.
            Expect(e, JsonValueKind.Object, path);
            Only(e, ThingFields, path);
            string template = Str(e, "template", path) ?? throw Fault(path + ".template", "a template name is required");
            if (!Templates.Exists(template))
            {
                throw Fault(path + ".template", $"unknown template \"{template}\"");
            }

            if (!CoursePieces.IsPlaceable(template))
            {
                throw Fault(path + ".template", $"\"{template}\" is not scenery or an obstacle; a course places only those ({string.Join(", ", CoursePieces.PlaceableTemplates)})");
            }

            GameObject copy = Behaviour.Instantiate(Templates.Get(template), parent);
            copy.name = Str(e, "name", path) ?? template;
            if (standsAlone)
            {
                float d = Required(e, "distance", path);
                CheckDistance(d, length, path + ".distance");
                // A template that already has a positioner keeps it, so the object never ends up
                // with two. Rebuild is called below only after spline, distance and offsets are
                // set.
                SplinePositioner positioner = copy.GetComponent<SplinePositioner>() ?? copy.AddComponent<SplinePositioner>();
                positioner.spline = spline;
                positioner.position = d;
                if (e.TryGetProperty("offset", out JsonElement off))
                {
                    positioner.motionOffset = Vec2(off, path + ".offset");
                }

                if (e.TryGetProperty("rotationOffset", out JsonElement ro))
                {
                    positioner.rotationOffset = Vec3(ro, path + ".rotationOffset");
                }

                positioner.Rebuild();
            }

            if (e.TryGetProperty("settings", out JsonElement settings))
            {
                Expect(settings, JsonValueKind.Object, path + ".settings");
                foreach (JsonProperty setting in settings.EnumerateObject())
                {
                    // Settings change this copy and not the template. Each is noted by itself, so
                    // two bad settings on one object are both reported.
                    Noted(() => Apply(copy, setting, $"{path}.settings.{setting.Name}"));
                }
            }

            return copy;
        }

        /// <summary>A setting "Component.field": value, applied to the first such component in the copy.</summary>
        private void Apply(GameObject copy, JsonProperty setting, string path)
        {
            // The name is split at its first dot: "Mover.speed" gives the component "Mover" and
            // the field "speed". The test refuses a name with no dot (-1), with nothing before it
            // (0) or with nothing after it.
            int dot = setting.Name.IndexOf('.', StringComparison.Ordinal);
            if (dot <= 0 || dot == setting.Name.Length - 1)
            {
                throw Fault(path, "a setting is named \"Component.field\"");
            }

            string typeName = setting.Name[..dot], fieldName = setting.Name[(dot + 1)..];
            // The runtime type's own short name must match exactly, including case; the name of a
            // base class doesn't find a derived component.
            Component? target = copy.GetComponentsInChildren<Component>(true).FirstOrDefault(c => c.GetType().Name == typeName)
                ?? throw Fault(path, $"the template has no component {typeName}");
            PublicField field = PublicField.Find(target.GetType(), fieldName)
                ?? throw Fault(path, $"{typeName} has no public field {fieldName}");
            field.SetValue(target, Convert(setting.Value, field.FieldType, path));
        }

        /// <summary>
        /// The type of the field decides how the value is read, not the kind of JSON value. The
        /// result has exactly that type, boxed, ready for SetValue. To support another field type,
        /// add a branch before the final throw.
        /// </summary>
        private object Convert(JsonElement v, Type type, string path)
        {
            try
            {
                if (type == typeof(float))
                {
                    return Number(v, path);
                }

                if (type == typeof(int))
                {
                    Expect(v, JsonValueKind.Number, path);
                    // TryGetInt32 fails on fractions such as 2.5 and on numbers outside the int
                    // range. The widening to long matters for the smallest int, whose absolute
                    // value doesn't fit an int and would make Math.Abs throw.
                    return v.TryGetInt32(out int n) && Math.Abs((long)n) <= CourseLimits.MaxNumber
                        ? n
                        : throw Fault(path, $"expected a whole number up to {Fmt(CourseLimits.MaxNumber)}, found {v.GetRawText()}");
                }

                if (type == typeof(bool))
                {
                    return v.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? v.GetBoolean()
                        : throw Fault(path, $"expected true or false, found {Kind(v.ValueKind)}");
                }

                if (type == typeof(string))
                {
                    Expect(v, JsonValueKind.String, path);
                    return v.GetString() ?? string.Empty;
                }

                if (type == typeof(Vector3))
                {
                    return Vec3(v, path);
                }

                if (type == typeof(Vector2))
                {
                    return Vec2(v, path);
                }

                if (type.IsEnum)
                {
                    // By name only: "3" or 3 would pick whatever value happens to have that number.
                    string? name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                    // The whole text must equal one declared name, case included. Enum.Parse alone
                    // would also take numbers and lists separated by commas.
                    return name is not null && Array.IndexOf(Enum.GetNames(type), name) >= 0
                        ? Enum.Parse(type, name, ignoreCase: false)
                        : throw Fault(path, $"expected one of {string.Join(", ", Enum.GetNames(type))} (a name in quotes), found {v.GetRawText()}");
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
            {
                // Errors raised by the JSON or enum calls are turned into a fault with a path;
                // otherwise they would pass through Noted and TryLoad, which catch only
                // CourseFileException.
                throw Fault(path, $"expected a value of type {type.Name}, found {Kind(v.ValueKind)}: {v.GetRawText()}");
            }

            throw Fault(path, $"fields of type {type.Name} cannot be set from a course file");
        }

        private void CheckDistance(float d, float length, string path)
        {
            // Both ends are allowed: on a segment 60 long, 0 and 60 are valid. NaN would slip
            // through these comparisons, but Number never returns it.
            if (d < 0f || d > length)
            {
                throw Fault(path, $"distance {Fmt(d)} is outside its segment (length {Fmt(length)})");
            }
        }

        /// <summary>
        /// Creates the exception but doesn't throw it, so callers can write it after "throw" inside
        /// an expression and the compiler sees that the path ends there.
        /// </summary>
        private CourseFileException Fault(string path, string fault) => new(fileName, path, fault);

        private void Expect(JsonElement e, JsonValueKind kind, string path)
        {
            if (e.ValueKind != kind)
            {
                throw Fault(path, $"expected {Kind(kind)}, found {Kind(e.ValueKind)}");
            }
        }

        private void Only(JsonElement e, string[] allowed, string path)
        {
            // The element must already be known to be an object, or EnumerateObject throws
            // InvalidOperationException. Names are compared with case, so "Distance" is unknown
            // where "distance" is allowed. It stops at the first unknown name, so one object
            // reports one at a time.
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw Fault($"{path}.{p.Name}", $"unknown field \"{p.Name}\" (known: {string.Join(", ", allowed)})");
                }
            }
        }

        /// <summary>
        /// Null means the field is absent, which callers turn into a default or a fault. A JSON
        /// null in the file is not the same as absent: it fails the kind check. An empty text is
        /// returned as it is.
        /// </summary>
        private string? Str(JsonElement e, string key, string path)
        {
            if (!e.TryGetProperty(key, out JsonElement v))
            {
                return null;
            }

            Expect(v, JsonValueKind.String, $"{path}.{key}");
            return v.GetString();
        }

        /// <summary>
        /// The fallback applies only when the field is missing; one that is present with the wrong
        /// kind or size is a fault and never falls back.
        /// </summary>
        private float Num(JsonElement e, string key, string path, float fallback) =>
            e.TryGetProperty(key, out JsonElement v) ? Number(v, $"{path}.{key}") : fallback;

        private float Required(JsonElement e, string key, string path) =>
            e.TryGetProperty(key, out JsonElement v) ? Number(v, $"{path}.{key}") : throw Fault($"{path}.{key}", $"\"{key}\" is required");

        private bool Bool(JsonElement e, string key, string path, bool fallback)
        {
            if (!e.TryGetProperty(key, out JsonElement v))
            {
                return fallback;
            }

            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw Fault($"{path}.{key}", $"expected true or false, found {Kind(v.ValueKind)}");
            }

            return v.GetBoolean();
        }

        private float Number(JsonElement v, string path)
        {
            Expect(v, JsonValueKind.Number, path);
            // The check is made on the double, before it is narrowed to float. A literal such as
            // 1e400 can parse to infinity, which the finite test refuses. Exactly one million
            // passes, in either sign. All numbers but int settings come through here, so the range
            // checks elsewhere need not handle NaN or infinity.
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > CourseLimits.MaxNumber)
            {
                throw Fault(path, $"the number {v.GetRawText()} is too large (at most {Fmt(CourseLimits.MaxNumber)})");
            }

            return (float)d;
        }

        /// <summary>A node or exit point, each coordinate within <see cref="CourseLimits.MaxCoordinate"/>.</summary>
        private Vector3 Coordinate(JsonElement v, string path)
        {
            Vector3 p = Vec3(v, path);
            // The limit holds for each axis and not for the straight distance: (4000, 4000, 0)
            // passes although it lies about 5657 from the start, while (5001, 0, 0) is refused.
            if (MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) > CourseLimits.MaxCoordinate)
            {
                throw Fault(path, $"the point lies farther than {Fmt(CourseLimits.MaxCoordinate)} units from the segment's start");
            }

            return p;
        }

        /// <summary>The length of a list, refused past <paramref name="max"/> entries.</summary>
        private int Count(JsonElement list, string path, int max)
        {
            // The caller must have checked that this is a list, since GetArrayLength throws on
            // other kinds. Exactly the maximum is accepted: 256 nodes pass, 257 are refused.
            int n = list.GetArrayLength();
            return n <= max ? n : throw Fault(path, $"{n} entries; at most {max}");
        }

        private Vector3 Vec3(JsonElement v, string path)
        {
            // The kind is tested before the length for the same reason as in Count. A bad entry is
            // then reported with its own index, so a text as the second value of node 2 is placed
            // at nodes[2][1].
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            {
                throw Fault(path, "expected a point [x, y, z]");
            }

            return new Vector3(Number(v[0], path + "[0]"), Number(v[1], path + "[1]"), Number(v[2], path + "[2]"));
        }

        private Vector2 Vec2(JsonElement v, string path)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            {
                throw Fault(path, "expected a pair [x, y]");
            }

            return new Vector2(Number(v[0], path + "[0]"), Number(v[1], path + "[1]"));
        }

        /// <summary>
        /// Words for fault messages only. True and false share one wording, because Expect compares
        /// exact kinds while a field takes either.
        /// </summary>
        private static string Kind(JsonValueKind k) => k switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };

        /// <summary>
        /// The invariant culture keeps the decimal point the same on every machine, matching how
        /// numbers are written in the file. At most three decimals are shown: 12.5 stays "12.5" and
        /// 40 is "40".
        /// </summary>
        private static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
