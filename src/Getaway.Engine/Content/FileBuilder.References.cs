/*
 * Reads the small mappings that point at something outside the value: a scene object, a template
 * or a named resource. Resources are loaded and assigned at once through _library.Resources, and
 * their readers share TryResourceName, which enforces the form {kind: name}. ReadReference checks
 * the form at once but leaves the lookup to a closure in _fixups, which must run after the objects
 * under _roots exist. On failure the assign callback is not called, so the field keeps the value
 * it had.
 */
using Getaway.Engine.Rendering;

namespace Getaway.Engine.Content;

/// <summary>References to objects, transforms and components of the file, to templates, and resources.</summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// <c>{ref: Path/To/Object}</c> or <c>{template: Name}</c>, with <c>type: ComponentType</c> to pick a
    /// component other than the first one that fits the field. Resolved in pass two.
    /// </summary>
    private void ReadReference(ContentNode node, Type fieldType, Action<object?> assign, string path, bool insideValue)
    {
        // ReadValue handles null before calling this, so a reference written ~ is unset there and
        // is no error here.
        if (node is not ContentMapping map)
        {
            Error(node, $"a reference to a {fieldType.Name} is {{ref: path}} or {{template: name}}, found {Describe(node)}", path);
            return;
        }

        ContentNode? refNode = null, templateNode = null, typeNode = null;
        foreach (var (keyNode, value) in map.Children)
        {
            switch (KeyOf(keyNode))
            {
                case "ref": refNode = value; break;
                case "template": templateNode = value; break;
                case "type": typeNode = value; break;
                // KeyOf has already reported this key, and the loop goes on to look at the others.
                case null: break;
                case var other:
                    Error(keyNode, $"unknown key \"{other}\" in a reference (known: ref, template, type)", path);
                    return;
            }
        }

        // Equal when both are missing (true, true) or both are given (false, false); only one of
        // each passes.
        if ((refNode is null) == (templateNode is null))
        {
            Error(node, "a reference has exactly one of \"ref\" and \"template\"", path);
            return;
        }

        // ReadRecord turns this flag on for structs and ReadMaterial for materials, and it stays
        // on for lists and records nested below them.
        if (insideValue)
        {
            Error(node, "references cannot sit inside a value type (struct); use a class record", path);
            return;
        }

        // An interface field counts as wanting a component too, since the object's components are
        // searched for one that fits.
        var wantsComponent = fieldType != typeof(SceneObject) && fieldType != typeof(Transform);
        var lookup = fieldType;
        if (typeNode is not null)
        {
            if (!wantsComponent)
            {
                Error(typeNode, $"\"type\" picks a component; this field takes a {fieldType.Name}", path);
                return;
            }

            if (!TryComponentType(typeNode, out var named, path))
            {
                return;
            }

            // Checked here because storing a component of another type through reflection would
            // throw when the fixup runs.
            if (!fieldType.IsAssignableFrom(named))
            {
                Error(typeNode, $"a {named.Name} cannot go in a field of type {fieldType.Name}", path);
                return;
            }

            lookup = named;
        }

        var target = refNode ?? templateNode!;
        if (!TryScalar(target, refNode is not null ? "an object path" : "a template name", out var name, path))
        {
            return;
        }

        var isTemplate = templateNode is not null;
        // Deferred because a path may name an object that comes further down the file. The closure
        // keeps the node, name and path, so a late error still points at the place where the
        // reference was written.
        _fixups.Add(() =>
        {
            var obj = isTemplate
                ? _library.Templates.GetForReference(name, target, _file, path, _errors)
                : FindPath(_roots, name, target, path, "at the top of the file");
            // FindPath has reported its failure by now, and the template lookup is handed _errors
            // for its own, so nothing is added here.
            if (obj is null)
            {
                return;
            }

            if (fieldType == typeof(SceneObject))
            {
                assign(obj);
            }
            else if (fieldType == typeof(Transform))
            {
                assign(obj.Transform);
            }
            else if (obj.GetComponent(lookup) is { } component)
            {
                assign(component);
            }
            else
            {
                Error(target, $"reference \"{name}\" resolves to nothing: the object has no {lookup.Name}", path);
            }
        });
    }

    /// <summary>
    /// The mapping must hold exactly one key, equal to the kind with its case: {image: a, x: 1} and
    /// {Image: a} are both refused. The key is compared directly and not through KeyOf, which would
    /// add a second error for the same node. A null name is refused by TryScalar.
    /// </summary>
    private bool TryResourceName(ContentNode node, string kind, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? name)
    {
        name = null;
        if (node is not ContentMapping { Children.Length: 1 } map
            || map.Children[0].Key is not ContentScalar { Value: { } key }
            || key != kind)
        {
            Error(node, $"expected {{{kind}: name}}, found {Describe(node)}", path);
            return false;
        }

        return TryScalar(map.Children[0].Value, $"a {kind} resource name", out name, path);
    }

    private bool TryTextResource(ContentNode node, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        if (!TryResourceName(node, "text", path, out var name))
        {
            return false;
        }

        if (_library.Resources.TryLoadText(name, out text, out var error))
        {
            return true;
        }

        // The message comes from the loader, so a loader returning false must also set error.
        Error(node, error!, path);
        return false;
    }

    /// <summary>
    /// Differs from TryTextResource in asking the library for lines, which fill a string array or a
    /// List&lt;string&gt; one item per line.
    /// </summary>
    private bool TryTextLines(ContentNode node, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string[]? lines)
    {
        lines = null;
        if (!TryResourceName(node, "text", path, out var name))
        {
            return false;
        }

        if (_library.Resources.TryLoadLines(name, out lines, out var error))
        {
            return true;
        }

        Error(node, error!, path);
        return false;
    }

    /// <summary><c>{image: name}</c> for a texture, or for a sprite showing the whole picture.</summary>
    private void ReadVideo(ContentNode node, Action<object?> assign, string path)
    {
        // The expected form is {video: name}.
        if (!TryResourceName(node, "video", path, out var name))
        {
            return;
        }

        if (_library.Resources.TryLoadVideo(name, out var clip, out var error))
        {
            assign(clip);
        }
        else
        {
            Error(node, error!, path);
        }
    }

    private void ReadImage(ContentNode node, Type type, Action<object?> assign, string path)
    {
        if (!TryResourceName(node, "image", path, out var name))
        {
            return;
        }

        if (_library.Resources.TryLoadImage(name, out var image, out var error))
        {
            // A Sprite field cannot hold a texture, so the image is wrapped first. Fields of type
            // Texture and Texture2D take it as loaded.
            assign(type == typeof(Sprite) ? Sprite.Create(image) : image);
        }
        else
        {
            Error(node, error!, path);
        }
    }

    /// <summary><c>{audio: name}</c> for a sound clip (a WAV or OGG resource).</summary>
    private void ReadAudio(ContentNode node, Action<object?> assign, string path)
    {
        if (!TryResourceName(node, "audio", path, out var name))
        {
            return;
        }

        if (_library.Resources.TryLoadAudio(name, out var clip, out var error))
        {
            // Reached at once, not in pass two, because a resource does not depend on the objects
            // of the file.
            assign(clip);
        }
        else
        {
            Error(node, error!, path);
        }
    }
}
