/*
 * Turns the parsed node tree of a content file into scene objects. BuildScene and BuildTemplate
 * are the two entry points; both build through BuildObject, which calls itself for children, and
 * both end in Finish, which runs the queued fixups and decides whether a result is handed out.
 * Components listed on an object and overrides of a template instance meet in
 * ApplyComponentSettings. The steps share the error list, the root list, the fixup queue and the
 * current number rule. The root list is not reset between builds, so use one builder for one file.
 */
using System.Numerics;

namespace Getaway.Engine.Content;

/// <summary>
/// Builds the objects of one scene or template file, detached from every scene. Pass one creates the
/// objects, components and plain values; references are recorded and resolved in pass two, once every
/// object of the file exists. Errors are collected and building goes on, so one run reports them all;
/// the caller discards the result when any was found.
/// </summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// Supplies the list of known keys in BuildObject's message. The switch there decides what is
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "active", "layer", "transform", "components", "children", "template", "overrides" };

    private readonly ContentLibrary _library;
    private readonly string _file;
    private readonly List<ContentError> _errors;
    /// <summary>
    /// The list belongs to the caller and may already hold errors. With 2 on entry, Failed turns
    /// true at a count of 3, so earlier problems don't fail this build.
    /// </summary>
    private readonly int _errorsAtStart;
    /// <summary>
    /// Objects without a parent, in file order. BuildScene returns this very list.
    /// </summary>
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Work put off until the whole tree exists, because a reference may point to an object further
    /// down the file.
    /// </summary>
    private readonly List<Action> _fixups = new();

    // The setting whose numbers are being read: its name for messages and the range they must keep.
    private NumberRule _numbers = new("a number", NumberRange.Default);

    public FileBuilder(ContentLibrary library, string file, List<ContentError> errors)
    {
        _library = library;
        _file = file;
        _errors = errors;
        _errorsAtStart = errors.Count;
    }

    /// <summary>
    /// Compares counts rather than keeping a flag, so errors added to the shared list by the
    /// template lookup count as well.
    /// </summary>
    public bool Failed => _errors.Count > _errorsAtStart;

    /// <summary>A scene file: a mapping with the list <c>objects</c> of root objects.</summary>
    public List<SceneObject>? BuildScene(ContentNode root)
    {
        if (root is not ContentMapping map)
        {
            Error(root, "a scene file is a mapping with the key \"objects\"");
            return null;
        }

        ContentNode? objects = null;
        // Walks all entries instead of looking up one key, so that unknown keys are reported too.
        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode);
            if (key == "objects")
            {
                objects = value;
            }
            else if (key is not null)
            {
                Error(keyNode, $"unknown key \"{key}\" in a scene file (known: objects)");
            }
        }

        if (objects is null)
        {
            Error(root, "a scene file needs the key \"objects\"");
            return null;
        }

        if (objects is not ContentSequence list)
        {
            // A key with a null value is an empty scene and yields an empty list, whereas a
            // missing key is an error above. Any other value that is not a list is reported, and
            // Finish then gives null.
            if (!IsNull(objects))
            {
                Error(objects, "\"objects\" is a list of objects");
            }

            return Finish() ? _roots : null;
        }

        foreach (var item in list.Children)
        {
            // The result can be ignored: BuildObject puts every object without a parent into the
            // root list itself.
            BuildObject(item, null, null, null, null);
        }

        return Finish() ? _roots : null;
    }

    /// <summary>A template file: one object mapping, the root; <paramref name="created"/> sees it as soon as it exists.</summary>
    public SceneObject? BuildTemplate(ContentNode root, string templateName, Action<SceneObject> created)
    {
        // The template name is the fallback when the mapping has no name of its own. The callback
        // runs during this call, so it may have received an object that is then withheld because
        // of a later error.
        var obj = BuildObject(root, null, null, templateName, created);
        return Finish() ? obj : null;
    }

    /// <summary>
    /// Closes a build. The fixups run even when pass one had errors, so that their errors are
    /// reported in the same run, and success is judged only afterwards.
    /// </summary>
    private bool Finish()
    {
        // Fixups may add more fixups (none today) or errors; run them in order, once.
        for (var i = 0; i < _fixups.Count; i++)
        {
            // Count is read again on each turn, so a fixup appended meanwhile is still reached; a
            // foreach over the list would throw once it changed.
            _fixups[i]();
        }

        _fixups.Clear();
        return !Failed;
    }

    /// <summary>
    /// Builds one object and, by recursion, everything below it. Both parent arguments are null for
    /// a root. Null comes back only when the node is not a mapping; other faults are recorded and
    /// an object is still returned, so the rest of the file gets checked.
    /// </summary>
    private SceneObject? BuildObject(ContentNode node, Transform? parent, string? parentPath, string? defaultName, Action<SceneObject>? created)
    {
        if (node is not ContentMapping map)
        {
            Error(node, "an object is a mapping (name, transform, components, children...)", parentPath);
            return null;
        }

        ContentNode? nameNode = null, activeNode = null, layerNode = null, transformNode = null;
        ContentNode? componentsNode = null, childrenNode = null, templateNode = null, overridesNode = null;
        // Values are only gathered here and applied below in a fixed order, so the order of the
        // keys in the file has no effect.
        foreach (var (keyNode, value) in map.Children)
        {
            switch (KeyOf(keyNode))
            {
                case "name": nameNode = value; break;
                case "active": activeNode = value; break;
                case "layer": layerNode = value; break;
                case "transform": transformNode = value; break;
                case "components": componentsNode = value; break;
                case "children": childrenNode = value; break;
                case "template": templateNode = value; break;
                case "overrides": overridesNode = value; break;
                case null: break;
                case var other:
                    Error(keyNode, $"unknown key \"{other}\" on an object (known: {string.Join(", ", ObjectKeys)})", parentPath);
                    break;
            }
        }

        string? name = null;
        if (nameNode is not null && !TryScalar(nameNode, "a name", out name, parentPath))
        {
            name = null;
        }

        SceneObject obj;
        if (templateNode is not null)
        {
            // If the template can't be instantiated, a plain object takes its place, so that the
            // remaining keys and the children are still read. Without a name in the mapping, an
            // instance keeps the name it was cloned with.
            obj = Instantiate(templateNode, parentPath) ?? SceneObject.CreateDetached(name ?? "Object");
            if (name is not null)
            {
                obj.Name = name;
            }
        }
        else
        {
            obj = SceneObject.CreateDetached(name ?? defaultName ?? "Object");
        }

        if (parent is not null)
        {
            obj.Transform.SetParentRaw(parent);
        }
        else
        {
            _roots.Add(obj);
        }

        // Comes before this mapping's settings, components and children are applied, so the
        // receiver must not expect a finished object.
        created?.Invoke(obj);

        // The parent's path is at hand: one string per object, not a walk up the hierarchy each.
        var path = parentPath is null ? obj.Transform.HierarchyPath : string.Concat(parentPath, "/", obj.Name);

        if (activeNode is not null && TryBool(activeNode, out var active, path))
        {
            obj.SetActiveSelfRaw(active);
        }

        if (layerNode is not null)
        {
            ReadLayer(obj, layerNode, path);
        }

        if (transformNode is not null)
        {
            ReadTransform(obj.Transform, transformNode, path);
        }

        // Overrides go before the components and children listed below, so they see what the
        // template brought and not what this mapping adds.
        if (overridesNode is not null)
        {
            if (templateNode is null)
            {
                Error(overridesNode, "\"overrides\" applies to template instances only (an object with \"template\")", path);
            }
            else
            {
                ApplyOverrides(obj, overridesNode, path);
            }
        }

        if (componentsNode is not null)
        {
            foreach (var item in Items(componentsNode, "\"components\" is a list of components", path))
            {
                BuildComponent(obj, item, path);
            }
        }

        if (childrenNode is not null)
        {
            foreach (var item in Items(childrenNode, "\"children\" is a list of objects", path))
            {
                // Neither a default name nor the callback is passed on: a nameless child without a
                // template is called "Object", and the callback fires for the file's root alone.
                BuildObject(item, obj.Transform, path, null, null);
            }
        }

        return obj;
    }

    private SceneObject? Instantiate(ContentNode templateNode, string? parentPath)
    {
        if (!TryScalar(templateNode, "a template name", out var templateName, parentPath))
        {
            return null;
        }

        // The error list goes along, so problems found while fetching the template also fail this
        // file.
        var prototype = _library.Templates.GetForInstance(templateName, templateNode, _file, parentPath, _errors);
        return prototype is null ? null : Cloning.CloneDetached(prototype);
    }

    private void ReadLayer(SceneObject obj, ContentNode node, string path)
    {
        if (!TryScalar(node, "a layer name or number", out var text, path))
        {
            return;
        }

        // A number is tried before a name. "3" sets layer 3, while "32" and "-1" are range errors
        // and are not looked up as names. Digits too large for an int fail to parse and end up in
        // the name lookup.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            if (number is < 0 or >= 32)
            {
                Error(node, $"layer {number} is out of range (0 to 31)", path);
                return;
            }

            obj.SetLayerRaw(number);
            return;
        }

        var layer = LayerTable.NameToLayer(text);
        if (layer < 0)
        {
            Error(node, $"unknown layer \"{text}\"", path);
            return;
        }

        obj.SetLayerRaw(layer);
    }

    private void ReadTransform(Transform transform, ContentNode node, string path)
    {
        if (node is not ContentMapping map)
        {
            Error(node, "\"transform\" is a mapping of position, rotation and scale", path);
            return;
        }

        // The rule is a field shared with the number readers, so the caller's rule is kept and put
        // back at the end. A return added inside the loop would skip that and leave the wrong name
        // and range in force.
        var outer = _numbers;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode);
            _numbers = new NumberRule(key ?? "a transform value", NumberRange.Default);
            switch (key)
            {
                case "position":
                    if (TryVector(value, 3, out var p, path))
                    {
                        // Assigned only when all three numbers could be read; otherwise the
                        // transform keeps what it had, which for an instance is the template's
                        // value. Rotation and scale work the same way.
                        transform.LocalPosition = new Vector3(p[0], p[1], p[2]);
                    }

                    break;
                case "rotation":
                    if (TryVector(value, 3, out var r, path))
                    {
                        // The file gives rotation as three angles, which are converted here.
                        transform.LocalRotation = Rotations.Euler(r[0], r[1], r[2]);
                    }

                    break;
                case "scale":
                    if (TryVector(value, 3, out var s, path))
                    {
                        transform.LocalScale = new Vector3(s[0], s[1], s[2]);
                    }

                    break;
                case null:
                    break;
                case var other:
                    Error(keyNode, $"unknown key \"{other}\" in a transform (known: position, rotation, scale)", path);
                    break;
            }
        }

        _numbers = outer;
    }

    private void BuildComponent(SceneObject obj, ContentNode node, string path)
    {
        if (node is not ContentMapping map)
        {
            Error(node, "a component is a mapping with \"type\" and \"fields\"", path);
            return;
        }

        ContentNode? typeNode = null, enabledNode = null, fieldsNode = null;
        foreach (var (keyNode, value) in map.Children)
        {
            switch (KeyOf(keyNode))
            {
                case "type": typeNode = value; break;
                case "enabled": enabledNode = value; break;
                case "fields": fieldsNode = value; break;
                case null: break;
                case var other:
                    Error(keyNode, $"unknown key \"{other}\" on a component (known: type, enabled, fields)", path);
                    break;
            }
        }

        if (typeNode is null)
        {
            Error(node, "a component needs \"type\"", path);
            return;
        }

        // Fields can't be checked without a type, so errors inside them appear only once the type
        // resolves.
        if (!TryComponentType(typeNode, out var type, path))
        {
            return;
        }

        Component component;
        try
        {
            // A non-public parameterless constructor is accepted. The cast is inside the try as
            // well, so a type that is not a Component becomes a content error instead of an
            // exception.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by the constructor; the inner one tells the
            // real cause. Others, such as a missing parameterless constructor, arrive unwrapped.
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            Error(typeNode, $"{type.Name} could not be created: {cause.GetType().Name}: {cause.Message}", path);
            return;
        }

        // The constructor has already run without an owner. The owner is set before the component
        // is added and its fields are read.
        component.SceneObject = obj;
        obj.AddComponentRaw(component);
        ApplyComponentSettings(component, enabledNode, fieldsNode, path);
    }

    /// <summary>
    /// Used for new components and for overrides. A missing node changes nothing, so a new
    /// component keeps its constructor's value and an instance keeps its template's.
    /// </summary>
    private void ApplyComponentSettings(Component component, ContentNode? enabledNode, ContentNode? fieldsNode, string path)
    {
        if (enabledNode is not null && TryBool(enabledNode, out var enabled, path))
        {
            if (component is Behaviour behaviour)
            {
                behaviour.SetEnabledRaw(enabled);
            }
            else
            {
                // Even "enabled: true" is an error on a component that is not a Behaviour.
                Error(enabledNode, $"{component.GetType().Name} has no enabled flag", path);
            }
        }

        if (fieldsNode is not null)
        {
            ApplyFields(component, component.GetType(), fieldsNode, path, insideValue: false);
        }
    }

    /// <summary>
    /// Instance overrides: each entry names an object inside the instance by <c>path</c> (empty for the
    /// instance root) and changes its active flag, or one of its components (<c>type</c>) with
    /// <c>enabled</c> and <c>fields</c>.
    /// </summary>
    private void ApplyOverrides(SceneObject instance, ContentNode node, string path)
    {
        // Entries are applied in list order, so a later one wins over an earlier one for the same
        // value. A faulty entry is skipped and the rest still run.
        foreach (var item in Items(node, "\"overrides\" is a list of {path, active, type, enabled, fields}", path))
        {
            if (item is not ContentMapping map)
            {
                Error(item, "an override is a mapping of path, active, type, enabled and fields", path);
                continue;
            }

            ContentNode? pathNode = null, activeNode = null, typeNode = null, enabledNode = null, fieldsNode = null;
            foreach (var (keyNode, value) in map.Children)
            {
                switch (KeyOf(keyNode))
                {
                    case "path": pathNode = value; break;
                    case "active": activeNode = value; break;
                    case "type": typeNode = value; break;
                    case "enabled": enabledNode = value; break;
                    case "fields": fieldsNode = value; break;
                    case null: break;
                    case var other:
                        Error(keyNode, $"unknown key \"{other}\" in an override (known: path, active, type, enabled, fields)", path);
                        break;
                }
            }

            // A missing, null or empty path leaves the instance root as the target.
            var target = instance;
            if (pathNode is not null && !IsNull(pathNode))
            {
                if (!TryScalar(pathNode, "a path", out var relative, path))
                {
                    continue;
                }

                if (relative.Length > 0)
                {
                    // The search starts at the children, so the path leaves out the instance's own
                    // name: inside the instance "Car" it is "Wheel", not "Car/Wheel".
                    var found = FindPath(instance.Transform.Children.Select(t => t.SceneObject), relative, pathNode, path, $"inside the instance \"{path}\"");
                    if (found is null)
                    {
                        continue;
                    }

                    target = found;
                }
            }

            // From here on, messages name the object being changed rather than the instance root.
            var targetPath = ReferenceEquals(target, instance) ? path : target.Transform.HierarchyPath;
            if (activeNode is not null && TryBool(activeNode, out var active, targetPath))
            {
                target.SetActiveSelfRaw(active);
            }

            // An entry with only a path and "active" is complete at this point. The flag has
            // already been set, even if the missing type is then reported.
            if (typeNode is null)
            {
                if (enabledNode is not null || fieldsNode is not null)
                {
                    Error(item, "an override that sets \"enabled\" or \"fields\" needs the component \"type\"", targetPath);
                }

                continue;
            }

            if (!TryComponentType(typeNode, out var type, targetPath))
            {
                continue;
            }

            // Overrides change components that exist; a type the object lacks is an error and is
            // not added.
            var component = target.GetComponent(type);
            if (component is null)
            {
                Error(typeNode, $"the instance object has no {type.Name} to override", targetPath);
                continue;
            }

            ApplyComponentSettings(component, enabledNode, fieldsNode, targetPath);
        }
    }

    /// <summary>
    /// How the numbers of one setting are checked. A curve key's tangent may be infinite: the curve
    /// treats that as a step (the value holds, then jumps), so it is the one non-finite value allowed.
    /// </summary>
    private readonly record struct NumberRule(string Name, NumberRange Range, bool InfinityAllowed = false);

    /// <summary>
    /// On false the reason has been recorded and the type must not be used; both callers leave at
    /// once.
    /// </summary>
    private bool TryComponentType(ContentNode node, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? type, string? path)
    {
        type = null;
        if (!TryScalar(node, "a component type name", out var typeName, path))
        {
            return false;
        }

        if (!_library.Registry.TryResolve(typeName, out type, out var error))
        {
            // The registry supplies the message when it can't resolve the name, hence the
            // null-forgiving mark.
            Error(node, error!, path);
            return false;
        }

        return true;
    }
}
