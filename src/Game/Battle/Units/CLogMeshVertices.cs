using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game.Battle.Units;

/// <summary>Writes the chosen arrays of a mesh to the log, one value a line, for looking at a generated mesh.</summary>
public class CLogMeshVertices : Behaviour
{
    public MeshFilter? MF;
    public bool Vertices = true;
    public bool Triangles;
    public bool UV;

    public void PrintMeshVertices()
    {
        if (MF?.SharedMesh is not { } mesh) return;
        if (Vertices) Print("Vertices", mesh.Vertices.Select(v => v.ToString("G", CultureInfo.InvariantCulture)));
        if (Triangles) Print("Triangles", mesh.Triangles.Select(i => i.ToString(CultureInfo.InvariantCulture)));
        if (UV) Print("UV", mesh.Uv.Select(v => v.ToString("G", CultureInfo.InvariantCulture)));
    }

    private static void Print(string name, IEnumerable<string> values)
    {
        Log.Info("begin " + name);
        foreach (var value in values) Log.Info(value);
        Log.Info("end " + name);
    }
}
