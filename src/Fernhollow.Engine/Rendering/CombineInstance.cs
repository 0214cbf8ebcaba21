using System.Numerics;

namespace Fernhollow.Engine.Rendering;

/// <summary>One mesh and the matrix that places it, as input to <see cref="MeshCombiner"/>.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform);
