using System.Numerics;
using Academy.Engine.Rendering;

namespace Academy.Desktop;

/// <summary>A mesh renderer to draw this frame, with its world matrix (pose included) and the outline over it, if any.</summary>
internal readonly record struct MeshItem(MeshRenderer Renderer, Matrix4x4 World, Outline? Outline);
