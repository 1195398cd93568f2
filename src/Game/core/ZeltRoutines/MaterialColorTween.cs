/*
 * Blends a material's colour to an end value and gives the emission the same colour. Capture finds
 * the skinned or the plain renderer on the object and keeps its material, which Write then changes
 * directly without another search.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Changes the colour of a mesh renderer's material, and its emission with it.</summary>
internal sealed class MaterialColorTween : TimedAnimation
{
    private SceneObject? _owner;
    private bool _skinned;
    private Color _end;
    private Material? _material;
    private Color _start;

    public MaterialColorTween Set(SceneObject? owner, bool skinned, Color end, float time)
    {
        _owner = owner;
        _skinned = skinned;
        _end = end;
        PrepareAnimation(time, AnimationRules.Inclusive, delay: null);
        return this;
    }

    protected override bool Capture()
    {
        if (!_owner.IsAlive())
        {
            return false;
        }

        _material = (_skinned ? _owner!.Get<SkinnedMeshRenderer>() : PlainRenderer(_owner!))?.Material;
        // Reached with null when either the renderer or its material is missing; the routine then
        // ends without a write.
        if (_material is null)
        {
            return false;
        }

        _start = _material.Color;
        return true;
    }

    protected override void Write(float c)
    {
        var color = ZeltEase.Linear(_start, _end, c);
        _material!.Color = color;
        // The emission's earlier value is not read, so the first write replaces it.
        _material.Emission = color;
    }

    private static MeshRenderer? PlainRenderer(SceneObject owner)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A SkinnedMeshRenderer is also a MeshRenderer, so it must be ruled out by type; the
            // first plain one that is not destroyed wins.
            if (components[i] is MeshRenderer renderer and not SkinnedMeshRenderer && !renderer.IsDestroyed)
            {
                return renderer;
            }
        }

        return null;
    }
}
