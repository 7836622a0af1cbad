using System.Reflection;
using Paddock.Engine.Core;

namespace Paddock.Game.Level;

/// <summary>
/// Components of the cameras that the director switches: found by their type name, so the
/// director does not tie itself to that part of the game.
/// </summary>
internal static class KitComponents
{
    /// <summary>The orbiting camera of the riding camera object.</summary>
    public const string OrbitCamera = "ThirdPersonCamera";

    /// <summary>The first component on <paramref name="obj"/> whose type, or a base type, has this name.</summary>
    public static Component? Find(SceneObject? obj, string typeName)
    {
        if (obj is null)
        {
            return null;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsGone)
            {
                continue;
            }

            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                if (type.Name == typeName)
                {
                    return component;
                }
            }
        }

        return null;
    }

    /// <summary>Enables the named component on <paramref name="obj"/>, if it carries one.</summary>
    public static void Enable(SceneObject? obj, string typeName)
    {
        var component = Find(obj, typeName);
        if (component is not null)
        {
            component.Enabled = true;
        }
    }

    /// <summary>Sets a public boolean field (or property) of <paramref name="component"/> to false.</summary>
    public static void ClearFlag(Component? component, string member)
    {
        if (component is null)
        {
            return;
        }

        var type = component.GetType();
        var field = type.GetField(member, BindingFlags.Public | BindingFlags.Instance);
        if (field is not null && field.FieldType == typeof(bool))
        {
            field.SetValue(component, false);
            return;
        }

        var property = type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        if (property is not null && property.PropertyType == typeof(bool) && property.CanWrite)
        {
            property.SetValue(component, false);
        }
    }
}
