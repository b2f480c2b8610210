using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Formations: a whole wave put down at once around the hero or just outside an edge of the view, in
/// bursts of 15 enemies 0.3 real seconds apart, each enemy waiting while the battle is held.
/// </summary>
public sealed partial class EnemyCreateManager
{
    /// <summary>Enemies put down in one frame before a formation pauses.</summary>
    public const int BurstSize = 15;
    public const float LineSpacing = 3f;
    public const float ArcStep = 5f;

    /// <summary>A row's enemy at a formation point, with the finishing step.</summary>
    void PlaceInFormation(Table_LevelWave row, Vector3 at)
    {
        var e = SpawnFromRow(row);
        if (e is null) return;
        e.transform.position = at;
        Finish(e);
    }

    static Vector3 TurnAbout(Vector3 point, Vector3 centre, float degrees) =>
        centre + Vector3.Transform(point - centre, Rotation.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>A line just outside one edge of the view, 3 units between neighbours.</summary>
    public IEnumerator CreatLineEnemy(Table_LevelWave row, string lineType)
    {
        int n = RowCount(row);
        var h = HeroControllerPos;
        int half = n / 2;
        bool vertical = lineType is "LeftLine" or "RightLine";
        Vector3 mindPos = lineType switch
        {
            "LeftLine" => new Vector3(MinXY.X - 2f, 0f, h.Z + half * LineSpacing),
            "RightLine" => new Vector3(MaxXY.X + 2f, 0f, h.Z + half * LineSpacing),
            "TopLine" => new Vector3(h.X - half * LineSpacing, 0f, MaxXY.Z),
            _ => new Vector3(h.X - half * LineSpacing, 0f, MinXY.Z),
        };
        int waveCount = 0;
        for (int i = 0; i < n; i++)
        {
            while (!IsActive) yield return null;
            var at = vertical ? mindPos with { Z = mindPos.Z - LineSpacing * i } : mindPos with { X = mindPos.X + LineSpacing * i };
            PlaceInFormation(row, at);
            if (++waveCount % BurstSize == 0) yield return waveWait;
        }
    }

    /// <summary>An arc around the hero, 5 degrees between neighbours, centred on the side's start point.</summary>
    public IEnumerator CreatArcEnemy(Table_LevelWave row, string arcType)
    {
        int n = (int)row.monsterCount;
        var aim = HeroPos;
        Vector3 startPos = arcType switch
        {
            "TopArc" => new Vector3(aim.X, 0f, MaxXY.Z + 10f),
            "DownArc" => new Vector3(aim.X, 0f, MinXY.Z - 10f),
            "LeftArc" => new Vector3(MinXY.X - 20f, 0f, aim.Z),
            _ => new Vector3(MaxXY.X + 20f, 0f, aim.Z),
        };
        var playerPos = HeroPos;
        startPos = TurnAbout(startPos, playerPos, -2.5f * n);
        int waveCount = 0;
        for (int i = 0; i < n; i++)
        {
            while (!IsActive) yield return null;
            PlaceInFormation(row, TurnAbout(startPos, playerPos, ArcStep * i));
            if (++waveCount % BurstSize == 0) yield return waveWait;
        }
    }

    /// <summary>A full ring through a point 4 units beyond the view's upper-right corner.</summary>
    public IEnumerator CreatCircleEnemy(Table_LevelWave row)
    {
        int n = (int)row.monsterCount;
        var startPos = new Vector3(MaxXY.X, 0f, MaxXY.Z + 4f);
        var playerPos = HeroPos;
        int waveCount = 0;
        for (int i = 0; i < n; i++)
        {
            while (!IsActive) yield return null;
            PlaceInFormation(row, TurnAbout(startPos, playerPos, 360f * i / n));
            if (++waveCount % BurstSize == 0) yield return waveWait;
        }
    }

    /// <summary>
    /// The outline of a rectangle 30 across and 60 deep around the hero (read again for every enemy):
    /// n div 3 rows and n div 6 columns, border cells only.
    /// </summary>
    public IEnumerator CreatRectangleEnemy(Table_LevelWave row)
    {
        int n = (int)row.monsterCount;
        int rows = n / 3, col = n / 6;
        if (col == 0 || rows == 0) yield break;
        const float rowOffest = 30f, colOffest = 15f;
        float rowDis = 60f / rows, colDis = 30f / col;
        int waveCount = 0;
        for (int i = 0; i < col; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                if (i != 0 && i != col - 1 && j != 0 && j != rows - 1) continue;
                while (!IsActive) yield return null;
                var h = HeroControllerPos;
                PlaceInFormation(row, new Vector3(h.X - colOffest + colDis * i, 0f, h.Z - rowOffest + rowDis * j));
                if (++waveCount % BurstSize == 0) yield return waveWait;
            }
        }
    }
}
