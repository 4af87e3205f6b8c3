using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Level;

/// <summary>
/// Builds the obstacles of one decoded cell under the level generator: a single obstacle, or the
/// pieces of a split cell, each a copy of the shape's template placed, named by its row, tagged
/// by the colour rule, painted, turned, scaled, weighed and, with a motion part, set moving.
/// </summary>
public sealed class ObstacleBuilder(LevelGenerator generator, ObstacleReuse reuse)
{
    public const float WallReach = LevelLayout.WallHalfRange;

    /// <summary>The fixed tint of split glass, also the shell that marks a single pane as glass.</summary>
    public const int SplitGlassMaterial = 4;

    private string[] _rowNames = [];

    public void Build(CellCode code, int column, int row)
    {
        var g = generator;
        var d = code.DisplacementTenths;
        var displacement = new Vector3(g.step * d.X / 10f, g.step * d.Y / 10f, g.step * d.Z / -10f);
        var basePos = new Vector3(g.startPos_x + (g.step * (column - g.offset - 1.5f)), g.startPos_y - (g.step * (row - 1)), LevelLayout.ObstacleZ) + displacement;
        if (code.IsSplit)
        {
            BuildSplit(code, column, row, basePos);
        }
        else
        {
            BuildSingle(code, column, row, basePos);
        }
    }

    private void BuildSingle(CellCode code, int column, int row, Vector3 basePos)
    {
        var g = generator;
        switch (code.ObjectType)
        {
            case ObjectType.Gate:
                var gateObj = Copy(code.ShapeIndex, basePos, row);
                var gate = gateObj.GetComponent<ColorSwap>() ?? throw NoSuchPart(code, "gate", column, row);
                Attach(gateObj, ObstaclePlan.None);
                gate.color = g.colorSwapDif;
                g.colorSwapDif = 2 - g.colorSwapDif;
                gateObj.Tag = ObstacleTags.Neutral;
                return;
            case ObjectType.Hole:
                var holeObj = Copy(code.ShapeIndex, basePos, row);
                var hole = holeObj.GetComponent<Hole>() ?? throw NoSuchPart(code, "hole", column, row);
                Attach(holeObj, ObstaclePlan.None);
                hole.SetAppearance(code.Scale, basePos, code.RotationZ);
                holeObj.Tag = ObstacleTags.Neutral;
                return;
        }
        var index = code.ColorIndex + g.colorSwapDif;
        var tag = ObstacleTags.ForIndex(index);
        var scale = code.Scale;
        var position = basePos;
        switch (code.ObjectType)
        {
            case ObjectType.Glass:
                index = code.ColorIndex;
                tag = ObstacleTags.Neutral;
                break;
            case ObjectType.Wall:
                position.X = Math.Clamp(basePos.X, -WallReach, WallReach);
                scale /= 8f;
                tag = ObstacleTags.Neutral;
                index = code.ColorIndex;
                break;
        }
        var glass = code.ObjectType == ObjectType.Glass;
        var plan = PlanFor(code, position, row, tag, index, scale, glass);
        if (TakeBack(plan))
        {
            return;
        }
        var obj = Copy(code.ShapeIndex, position, row);
        try
        {
            if (code.ObjectType == ObjectType.Fixed)
            {
                MakeKinematic(obj);
            }
            else if (glass)
            {
                obj.AddComponent(new Glass { glassType = code.ShapeIndex });
            }
            obj.Tag = tag;
            Shape(obj, column, row, index, code.RotationZ, scale);
            if (glass && g.materials.Length > SplitGlassMaterial)
            {
                GlassSheen.Add(obj, g.materials[SplitGlassMaterial]);
            }
        }
        finally
        {
            Attach(obj, plan);
        }
        SetMoving(obj, code, column, row);
    }

    private void BuildSplit(CellCode code, int column, int row, Vector3 basePos)
    {
        var g = generator;
        var n = code.SplitSize;
        var scale = code.Scale / n;
        var c = (n - 1) * 0.5f;
        for (var k = 0; k < code.SplitPattern.Length; k++)
        {
            if (code.SplitPattern[k] == '4')
            {
                continue;
            }
            var digit = code.SplitDigit(k, column, row, g.levelNumber);
            var position = basePos + new Vector3(g.step * ((k % n) - c) / n, -g.step * ((k / n) - c) / n, 0f);
            var index = digit + g.colorSwapDif;
            var tag = ObstacleTags.ForIndex(index);
            var glass = code.ObjectType == ObjectType.Glass;
            if (glass)
            {
                index = SplitGlassMaterial;
            }
            var plan = PlanFor(code, position, row, tag, index, scale, glass);
            if (TakeBack(plan))
            {
                continue;
            }
            var obj = Copy(code.ShapeIndex, position, row);
            try
            {
                obj.Tag = tag;
                if (code.ObjectType == ObjectType.Fixed)
                {
                    MakeKinematic(obj);
                }
                else if (glass)
                {
                    obj.AddComponent(new Glass { glassType = code.ShapeIndex });
                }
                Shape(obj, column, row, index, code.RotationZ, scale);
            }
            finally
            {
                Attach(obj, plan);
            }
            SetMoving(obj, code, column, row);
        }
    }

    // A copy is finished outside the scene and comes alive once, with its final pose, components
    // and mass, rather than being registered first and then changed piece by piece.
    private SceneObject Copy(int shape, Vector3 position, int row)
    {
        var g = generator;
        var obj = g.Engine.InstantiateUnattached(g.obstacles[shape], position, g.Transform.Rotation, g.Transform);
        obj.Name = RowName(row);
        return obj;
    }

    private SceneObject Attach(SceneObject obj, in ObstaclePlan plan)
    {
        obj.Transform.SetParent(generator.Transform, worldPositionStays: false);
        generator.allObstacles.Add(obj);
        reuse.Add(plan, obj);
        return obj;
    }

    /// <summary>What a plain obstacle will be; moving ones and bad colours get no plan, so they are always built afresh.</summary>
    private ObstaclePlan PlanFor(CellCode code, Vector3 position, int row, string tag, int index, Vector3 scale, bool glass)
    {
        var g = generator;
        if (code.MotionPart != null || index < 0 || index >= g.materials.Length)
        {
            return ObstaclePlan.None;
        }
        return new ObstaclePlan(code.ShapeIndex, position, g.Transform.Rotation, row, tag, index, code.RotationZ, scale,
            code.ObjectType == ObjectType.Fixed, glass ? code.ShapeIndex : -1);
    }

    /// <summary>Takes back the obstacle the last build made from the same plan here, if play left it as built.</summary>
    private bool TakeBack(in ObstaclePlan plan)
    {
        if (reuse.Take(plan) is not { } obj)
        {
            return false;
        }
        // Names and tags are play's to change (a gate renames what it takes, a gate behind swaps colours).
        obj.Name = RowName(plan.Row);
        obj.Tag = plan.Tag;
        generator.allObstacles.Add(obj);
        return true;
    }

    // Every obstacle of a row shares the row's name, made once per row.
    private string RowName(int row)
    {
        if (row >= _rowNames.Length)
        {
            Array.Resize(ref _rowNames, Math.Max(row + 1, _rowNames.Length * 2));
        }
        return _rowNames[row] ??= row.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Checked on the copy before it joins the scene, so the failing cell leaves nothing behind.
    private ArgumentException NoSuchPart(CellCode code, string part, int column, int row) =>
        new($"Invalid cell: template {code.ShapeIndex} has no {part} for objectType {code.ObjectType} ({CrashInfo.Field("objectType", column, row, generator.levelNumber)})");

    private static void MakeKinematic(SceneObject obj)
    {
        if (obj.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    // Steps shared by single obstacles and split pieces before they come alive: material, turn, scale, mass.
    private void Shape(SceneObject obj, int column, int row, int index, float rotationZ, Vector3 scale)
    {
        var g = generator;
        if (index < 0 || index >= g.materials.Length)
        {
            throw new IndexOutOfRangeException($"Material {index} does not exist ({g.materials.Length} materials), at L: {column} C: {row} in CSV: {g.levelNumber}");
        }
        ObstacleLook.Paint(obj, g.materials[index]);
        obj.Transform.Rotate(new Vector3(0f, 0f, rotationZ));
        obj.Transform.LocalScale = scale;
        if (obj.GetComponent<RigidBody>() is { } body)
        {
            body.Mass *= scale.Length();
        }
    }

    // The motion part, once the obstacle is alive under the generator (its surface presets are found through it).
    private void SetMoving(SceneObject obj, CellCode code, int column, int row)
    {
        if (code.ReadMotion(column, row, generator.levelNumber) is { } m)
        {
            var motion = obj.AddComponent(new CustomMotion());
            motion.setDelay(m.EntryTime);
            motion.setSpeedVector(m.Speed, m.DirectionXY, m.DirectionZ);
            motion.setAngularVelocity(new Vector3(m.AngularX, m.AngularY, m.AngularZ));
            motion.setBoomerangOrFriction(m.Boomerang, m.Friction);
        }
    }
}
