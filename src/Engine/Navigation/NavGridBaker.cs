/*
 * Turns the boxes and triangles of a NavGeometry into a NavGrid in four steps, each feeding the
 * next. Area fixes the origin and cell counts, the Rasterizer stamps the shapes into a
 * HeightSpans, StandingHeights picks one height per column, and ClearanceField measures how far
 * each cell is from a barrier. Stamping must be complete before heights are picked, because a
 * later shape can still take away headroom. Columns, heights and clearances share the index z *
 * width + x, which NavGrid uses too, so a change to it must be made in both.
 */
using System.Numerics;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: every solid shape stamps the height range it fills into each cell
/// its footprint touches (conservatively, so a thin fence still blocks its cells); a cell's standing
/// height is the lowest top with enough headroom above it; then a distance transform gives each cell
/// its clearance from walls, drops and unwalkable cells.
/// </summary>
public static class NavGridBaker
{
    private const float Diagonal = 1.41421356f;

    public static NavGrid Bake(NavGeometry geometry, NavigationSettings settings, string contentHash = "")
    {
        // Zero and negative sizes become 0.05, since cell indices come from dividing by this
        // value. The grid gets this raised size, not the one in the settings, so its lookups match
        // the bake.
        var cell = MathF.Max(0.05f, settings.CellSize);
        if (!Area(geometry, settings, cell, out var originX, out var originZ, out var width, out var depth))
        {
            // One unwalkable cell rather than an empty grid: with a width of zero, the clamp to
            // Width - 1 in NavGrid.NearestCell would throw. The clearance equals what
            // ClearanceField gives an unwalkable cell.
            return new NavGrid(1, 1, 0f, 0f, cell, settings.StepHeight, [float.NaN], [-0.5f * cell], contentHash);
        }
        // The capacity is only a first guess. HeightSpans doubles its arrays when it runs out, so
        // the number affects reallocation, not the result.
        var spans = new HeightSpans(width * depth, width * depth + geometry.BoxCount * 8);
        var raster = new Rasterizer(spans, originX, originZ, cell, width, depth);
        foreach (var box in geometry.Boxes) raster.Box(box);
        var tris = geometry.Triangles;
        for (var i = 0; i + 2 < tris.Count; i += 3) raster.Triangle(tris[i], tris[i + 1], tris[i + 2]);

        var heights = StandingHeights(spans, width * depth, settings.AgentHeight);
        var clearance = ClearanceField(heights, width, depth, settings.StepHeight, cell);
        return new NavGrid(width, depth, originX, originZ, cell, settings.StepHeight, heights, clearance, contentHash);
    }

    /// <summary>The X/Z area to bake, a cell wider than the geometry on every side, capped in size.</summary>
    private static bool Area(NavGeometry geometry, NavigationSettings settings, float cell, out float originX, out float originZ, out int width, out int depth)
    {
        originX = originZ = 0f;
        width = depth = 0;
        Bounds area;
        // A given area wins over the bounds of the shapes and works without any shapes. Only its X
        // and Z are read, so shapes are stamped whatever their height.
        if (settings.BakeArea is { } given)
        {
            area = given;
        }
        else if (!geometry.TryGetBounds(out area))
        {
            return false;
        }
        var min = area.min;
        var max = area.max;
        var maxCells = Math.Max(1, settings.MaxCellsPerAxis);
        // The 2 is one margin cell on each side. Shapes from X 10 to 20 with cells of 0.5 give 20
        // + 2 = 22 cells starting at 9.5.
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell) + 2);
        depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell) + 2);
        originX = min.X - cell;
        originZ = min.Z - cell;
        // One axis over the cap is enough to centre both again. A cut axis loses its margin, and
        // shapes beyond the new edges are dropped by CellRange.
        if (width > maxCells || depth > maxCells)
        {
            Debug.LogWarning($"Navigation: the scene spans {width} x {depth} cells; only the middle {Math.Min(width, maxCells)} x {Math.Min(depth, maxCells)} are baked.");
            var centerX = (min.X + max.X) * 0.5f;
            var centerZ = (min.Z + max.Z) * 0.5f;
            width = Math.Min(width, maxCells);
            depth = Math.Min(depth, maxCells);
            originX = centerX - width * cell * 0.5f;
            originZ = centerZ - depth * cell * 0.5f;
        }
        return true;
    }

    /// <summary>
    /// Ranges come sorted from the bottom up, so the first with headroom is the lowest. With an
    /// agent height of 2, ground at 0 under a slab from 0.7 to 0.8 is too low, and the cell stands
    /// at 0.8; under a bridge starting at 5 it stays at 0, and the deck is not walkable there. The
    /// topmost range always qualifies, so only columns with nothing stamped stay NaN. A wall's
    /// cells therefore get the height of its top, and the step test in ClearanceField is what makes
    /// it a barrier.
    /// </summary>
    private static float[] StandingHeights(HeightSpans spans, int cells, float agentHeight)
    {
        var heights = new float[cells];
        for (var c = 0; c < cells; c++)
        {
            var h = float.NaN;
            for (var s = spans.First(c); s != -1; s = spans.Next(s))
            {
                var above = spans.Next(s);
                if (above == -1 || spans.Bottom(above) - spans.Top(s) >= agentHeight)
                {
                    h = spans.Top(s);
                    break;
                }
            }
            heights[c] = h;
        }
        return heights;
    }

    /// <summary>
    /// Clearance in metres: unwalkable cells start at minus half a cell (their edge is half a cell
    /// from their centre); a walkable cell next to one, or across a step too high, starts at its
    /// distance to that edge; two chamfer passes spread the rest.
    /// </summary>
    private static float[] ClearanceField(float[] heights, int width, int depth, float stepHeight, float cell)
    {
        // Distances are counted in cells until the last loop, so the seeds and pass weights do not
        // depend on the cell size.
        var d = new float[heights.Length];
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                var h = heights[c];
                if (float.IsNaN(h))
                {
                    d[c] = -0.5f;
                    continue;
                }
                var seed = float.PositiveInfinity;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        var nx = x + dx;
                        var nz = z + dz;
                        // The grid's edge counts as a wall, so clearance shrinks towards it even
                        // where the ground was cut off by the size cap.
                        var barrier = nx < 0 || nz < 0 || nx >= width || nz >= depth;
                        if (!barrier)
                        {
                            var nh = heights[nz * width + nx];
                            // The difference counts in both directions, so the foot and the top of
                            // a ledge each become a barrier to the other. With a step height of
                            // 0.4, neighbours at 0 and 0.3 are joined, while 0 and 1 are not.
                            barrier = float.IsNaN(nh) || MathF.Abs(nh - h) > stepHeight;
                        }
                        // A side neighbour begins half a cell from the centre, a corner neighbour
                        // half a diagonal. The passes alone would give a cell with just an
                        // unwalkable corner neighbour -0.5 + 1.414 = 0.914 instead of 0.707.
                        if (barrier) seed = MathF.Min(seed, dx != 0 && dz != 0 ? 0.70710678f : 0.5f);
                    }
                }
                d[c] = seed;
            }
        }
        // Works in place and relies on this order: the left cell and the row before are already
        // final for this pass, so one sweep carries a distance across the whole grid. Cells
        // leading away from a wall read 0.5, 1.5, 2.5.
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = z * width + x;
                var v = d[c];
                if (x > 0) v = MathF.Min(v, d[c - 1] + 1f);
                if (z > 0)
                {
                    v = MathF.Min(v, d[c - width] + 1f);
                    if (x > 0) v = MathF.Min(v, d[c - width - 1] + Diagonal);
                    if (x < width - 1) v = MathF.Min(v, d[c - width + 1] + Diagonal);
                }
                d[c] = v;
            }
        }
        // The mirrored sweep brings in barriers on the right and in later rows, which the first
        // could not see. It must run in exactly the opposite order.
        for (var z = depth - 1; z >= 0; z--)
        {
            for (var x = width - 1; x >= 0; x--)
            {
                var c = z * width + x;
                var v = d[c];
                if (x < width - 1) v = MathF.Min(v, d[c + 1] + 1f);
                if (z < depth - 1)
                {
                    v = MathF.Min(v, d[c + width] + 1f);
                    if (x < width - 1) v = MathF.Min(v, d[c + width + 1] + Diagonal);
                    if (x > 0) v = MathF.Min(v, d[c + width - 1] + Diagonal);
                }
                d[c] = v;
            }
        }
        for (var i = 0; i < d.Length; i++) d[i] = float.IsPositiveInfinity(d[i]) ? float.MaxValue : d[i] * cell;
        return d;
    }

    /// <summary>Stamps shapes into the span columns of the cells they touch.</summary>
    private readonly struct Rasterizer(HeightSpans spans, float originX, float originZ, float cell, int width, int depth)
    {
        public void Box(NavBox box)
        {
            var up = Vector3.Transform(Vector3.UnitY, box.Rotation);
            // This allows a lean of about 0.8 degrees, for which one flat top and bottom are used.
            // The absolute value also takes boxes turned upside down, which fill the same space.
            if (MathF.Abs(up.Y) > 0.9999f)
            {
                UprightBox(box);
                return;
            }
            // Tilted (ramps, fallen slabs): the column through a convex box spans its surface's extremes there.
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1) * box.HalfExtents;
                corners[i] = box.Center + Vector3.Transform(local, box.Rotation);
            }
            var wb = box.WorldBounds();
            if (!CellRange(wb.min.X, wb.min.Z, wb.max.X, wb.max.Z, out var x0, out var z0, out var x1, out var z1)) return;
            var w = x1 - x0 + 1;
            // The faces are gathered in a window over the box's cells before anything is stamped.
            // Adding each face by itself would leave a gap between top and bottom that could pass
            // for headroom inside the solid.
            var lows = new float[w * (z1 - z0 + 1)];
            var highs = new float[lows.Length];
            Array.Fill(lows, float.PositiveInfinity);
            Array.Fill(highs, float.NegativeInfinity);
            foreach (var (a, b, c) in BoxFaces)
            {
                ColumnExtremes(corners[a], corners[b], corners[c], x0, z0, w, lows, highs);
                // The other half of the face: for (0, 1, 3) the fourth corner is 0 ^ 1 ^ 3 = 2,
                // giving the triangle 0, 3, 2.
                ColumnExtremes(corners[a], corners[c], corners[a ^ b ^ c], x0, z0, w, lows, highs);
            }
            for (var i = 0; i < lows.Length; i++)
            {
                // Cells no face reached still hold their starting infinities, low above high.
                if (lows[i] > highs[i]) continue;
                spans.Add((z0 + i / w) * width + x0 + i % w, lows[i], highs[i]);
            }
        }

        /// <summary>
        /// Stamps only the surface, not a volume. A closed mesh with its floor at 0 and its roof at
        /// 3 keeps that gap, so an agent 2 high can stand inside, unlike in a box.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
            var minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            var maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            if (!CellRange(minX, minZ, maxX, maxZ, out var x0, out var z0, out var x1, out var z1)) return;
            Span<Vector3> poly = stackalloc Vector3[12];
            Span<Vector3> scratch = stackalloc Vector3[12];
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (ClipToCell(a, b, c, x, z, poly, scratch, out var low, out var high)) spans.Add(z * width + x, low, high);
                }
            }
        }

        private void UprightBox(NavBox box)
        {
            var bottom = box.Center.Y - box.HalfExtents.Y;
            var top = box.Center.Y + box.HalfExtents.Y;
            var wb = box.WorldBounds();
            if (!CellRange(wb.min.X, wb.min.Z, wb.max.X, wb.max.Z, out var x0, out var z0, out var x1, out var z1)) return;
            var right = Vector3.Transform(Vector3.UnitX, box.Rotation);
            // At quarter turns the footprint fills its world bounds, so each cell in the range is
            // touched. At other angles the bounds have empty corners, which the overlap test
            // leaves out.
            var axisAligned = MathF.Abs(right.X) > 0.99999f || MathF.Abs(right.Z) > 0.99999f;
            // The footprint rectangle's axes in X/Z and its half sizes along them.
            var ux = new Vector2(right.X, right.Z);
            ux = ux.LengthSquared() > 0f ? Vector2.Normalize(ux) : Vector2.UnitX;
            var uz = new Vector2(-ux.Y, ux.X);
            var hx = box.HalfExtents.X;
            var hz = box.HalfExtents.Z;
            var center = new Vector2(box.Center.X, box.Center.Z);
            var half = cell * 0.5f;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (!axisAligned)
                    {
                        var cc = new Vector2(originX + (x + 0.5f) * cell, originZ + (z + 0.5f) * cell);
                        if (!RectOverlapsSquare(center, ux, uz, hx, hz, cc, half)) continue;
                    }
                    spans.Add(z * width + x, bottom, top);
                }
            }
        }

        /// <summary>Separating axes of a rotated rectangle against an axis-aligned square.</summary>
        private static bool RectOverlapsSquare(Vector2 center, Vector2 ux, Vector2 uz, float hx, float hz, Vector2 squareCenter, float half)
        {
            // Two convex shapes are apart exactly when their projections separate along one of
            // these four directions. For half sizes of 1 turned 45 degrees and a square of half
            // 0.5 offset by (1.5, 1.5), X does not separate them (1.5 against 1.914), but a
            // rectangle axis does (2.121 against 1.707).
            var d = squareCenter - center;
            // Square's axes.
            if (MathF.Abs(d.X) > half + MathF.Abs(ux.X) * hx + MathF.Abs(uz.X) * hz) return false;
            if (MathF.Abs(d.Y) > half + MathF.Abs(ux.Y) * hx + MathF.Abs(uz.Y) * hz) return false;
            // Rectangle's axes.
            if (MathF.Abs(Vector2.Dot(d, ux)) > hx + half * (MathF.Abs(ux.X) + MathF.Abs(ux.Y))) return false;
            if (MathF.Abs(Vector2.Dot(d, uz)) > hz + half * (MathF.Abs(uz.X) + MathF.Abs(uz.Y))) return false;
            return true;
        }

        /// <summary>
        /// Both ends are inclusive. With origin 0 and cells of 0.5, a shape from 1 to 2 gives cells
        /// 2 and 3, and a flat one at 1 gives cell 2. Clamping leaves the range empty, and the
        /// result false, when the shape lies outside the grid.
        /// </summary>
        private bool CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
        {
            // A shape that ends exactly on a cell edge does not reach into the next cell; one with no width still fills one.
            var rx0 = (int)MathF.Floor((minX - originX) / cell);
            var rz0 = (int)MathF.Floor((minZ - originZ) / cell);
            var rx1 = Math.Max(rx0, (int)MathF.Ceiling((maxX - originX) / cell) - 1);
            var rz1 = Math.Max(rz0, (int)MathF.Ceiling((maxZ - originZ) / cell) - 1);
            x0 = Math.Max(0, rx0);
            z0 = Math.Max(0, rz0);
            x1 = Math.Min(width - 1, rx1);
            z1 = Math.Min(depth - 1, rz1);
            return x0 <= x1 && z0 <= z1;
        }

        /// <summary>
        /// Widens the low and high of each cell the triangle crosses; w is the width of the
        /// caller's window, whose first cell is (x0, z0).
        /// </summary>
        private void ColumnExtremes(Vector3 a, Vector3 b, Vector3 c, int x0, int z0, int w, float[] lows, float[] highs)
        {
            var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
            var minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z));
            var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            var maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            if (!CellRange(minX, minZ, maxX, maxZ, out var tx0, out var tz0, out var tx1, out var tz1)) return;
            Span<Vector3> poly = stackalloc Vector3[12];
            Span<Vector3> scratch = stackalloc Vector3[12];
            for (var z = tz0; z <= tz1; z++)
            {
                for (var x = tx0; x <= tx1; x++)
                {
                    if (!ClipToCell(a, b, c, x, z, poly, scratch, out var low, out var high)) continue;
                    var i = (z - z0) * w + (x - x0);
                    if (i < 0 || i >= lows.Length) continue;
                    lows[i] = MathF.Min(lows[i], low);
                    highs[i] = MathF.Max(highs[i], high);
                }
            }
        }

        /// <summary>Clips a triangle to a cell's column and gives the height range of what is left.</summary>
        private bool ClipToCell(Vector3 a, Vector3 b, Vector3 c, int x, int z, Span<Vector3> poly, Span<Vector3> scratch, out float low, out float high)
        {
            low = high = 0f;
            var x0 = originX + x * cell;
            var z0 = originZ + z * cell;
            poly[0] = a;
            poly[1] = b;
            poly[2] = c;
            var n = 3;
            // The buffers swap roles on each pass, and the even number of passes leaves the result
            // in poly. A pass adds at most one corner to a convex shape, so three become at most
            // seven, within the twelve reserved.
            n = Clip(poly, n, scratch, 0, x0, keepAbove: true);
            n = Clip(scratch, n, poly, 0, x0 + cell, keepAbove: false);
            n = Clip(poly, n, scratch, 2, z0, keepAbove: true);
            n = Clip(scratch, n, poly, 2, z0 + cell, keepAbove: false);
            if (n == 0) return false;
            low = float.PositiveInfinity;
            high = float.NegativeInfinity;
            // Cut edges carry interpolated heights, so a ramp rising 1 over 4 fills a range 0.125
            // high in a cell of 0.5. Neighbouring tops then differ by 0.125, which is what the
            // step height is compared with.
            for (var i = 0; i < n; i++)
            {
                low = MathF.Min(low, poly[i].Y);
                high = MathF.Max(high, poly[i].Y);
            }
            return true;
        }

        /// <summary>One Sutherland-Hodgman pass against the plane axis = value (axis 0 is X, 2 is Z).</summary>
        private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, int axis, float value, bool keepAbove)
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                var p = input[i];
                var q = input[(i + 1) % count];
                var dp = (axis == 0 ? p.X : p.Z) - value;
                var dq = (axis == 0 ? q.X : q.Z) - value;
                if (!keepAbove)
                {
                    dp = -dp;
                    dq = -dq;
                }
                // Points on the plane count as inside, which keeps vertical triangles lying
                // exactly on a cell edge.
                var pIn = dp >= 0f;
                var qIn = dq >= 0f;
                if (pIn && n < output.Length) output[n++] = p;
                // Only one of the two distances is negative here, so the divisor is not zero. From
                // X 1 to 3 against 1.5, dp is -0.5 and dq is 1.5, giving 0.25 and a new corner at
                // 1.5.
                if (pIn != qIn && n < output.Length) output[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
            }
            return n;
        }

        // Corner i has +X in bit 0, +Y in bit 1, +Z in bit 2. Each face is three corners in order round
        // it; the fourth is their exclusive or.
        private static readonly (int, int, int)[] BoxFaces =
        [
            (0, 1, 3), (4, 5, 7), (0, 1, 5), (2, 3, 7), (0, 2, 6), (1, 3, 7),
        ];
    }
}
