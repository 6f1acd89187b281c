/*
 * Checks how references written in scene and template YAML become live objects, transforms and
 * components. Each test writes content through TestContent, builds it, then compares by identity,
 * because an equal copy would mean the reference reached the wrong instance. A {ref: path} names
 * something by its path in the scene or template that holds it, while {template: name} names the
 * shared template itself. The tests move from plain scene paths to template instances, overrides,
 * cloning from code and templates nested in templates.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentReferenceTests
{
    [Fact]
    public void Paths_name_objects_transforms_and_components_anywhere_in_the_file()
    {
        // Hub comes before Guards in the YAML, so its references point forward. They can only
        // resolve once the whole object tree exists, and resolving each object as it is read would
        // break this case.
        using var content = new TestContent();
        content.Scene("S", """
            objects:
              - name: Hub
                components:
                  - type: Linker
                    fields:
                      target: {ref: Guards/Guard 2}
                      anchor: {ref: Guards/Guard 2/Eye}
                      sensor: {ref: Guards/Guard 2}
                      anySensor: {ref: Guards/Guard 2, type: OtherSensor}
                      anyBehaviour: {ref: Guards/Guard 2, type: Sensor}
                      points: [{ref: Guards}, {ref: Hub}]
              - name: Guards
                children:
                  - name: Guard 1
                  - name: Guard 2
                    components:
                      - type: Sensor
                      - type: OtherSensor
                    children:
                      - name: Eye
            """);
        var roots = content.Build("S");
        var linker = roots[0].GetComponent<Linker>()!;
        var guard2 = roots[1].Transform.Find("Guard 2")!.SceneObject;
        // The type of the field decides what a path yields. The same text, Guards/Guard 2, gives
        // the object for target and its Sensor for sensor, while Guards/Guard 2/Eye gives a
        // Transform for anchor.
        Assert.Same(guard2, linker.target);
        Assert.Same(guard2.Transform.Find("Eye"), linker.anchor);
        Assert.Same(guard2.GetComponent<Sensor>(), linker.sensor);
        // Guard 2 carries both a Sensor and an OtherSensor, so the type key in the reference picks
        // which component lands in the field.
        Assert.Same(guard2.GetComponent<OtherSensor>(), linker.anySensor);
        Assert.Same(guard2.GetComponent<Sensor>(), linker.anyBehaviour);
        // List entries keep their written order, Guards then Hub, which is the reverse of the root
        // order. That is why roots[1] is expected first.
        Assert.Equal(new[] { roots[1].Transform, roots[0].Transform }, linker.points);
    }

    [Fact]
    public void A_reference_inside_a_nested_record_is_resolved()
    {
        // The reference sits two levels down, in a record inside an array, and B is declared after
        // A. Resolution therefore has to reach into nested values and still wait for later
        // objects.
        using var content = new TestContent();
        content.Scene("S", """
            objects:
              - name: A
                components:
                  - type: Everything
                    fields:
                      steps: [{level: 1, marker: {ref: B}}]
              - name: B
            """);
        var roots = content.Build("S");
        Assert.Same(roots[1], roots[0].GetComponent<Everything>()!.steps[0].marker);
    }

    [Fact]
    public void Instances_copy_the_template_apply_overrides_and_reach_inside_by_path()
    {
        using var content = new TestContent();
        // References inside a template start at the template's root name, as in Guard/Eye.
        // Override paths further down are relative to the instance instead, so they say just Eye.
        content.Template("Guard", """
            name: Guard
            layer: 8
            components:
              - type: Sensor
                fields: { range: 3 }
              - type: Linker
                fields:
                  anchor: {ref: Guard/Eye}
                  sensor: {ref: Guard}
            children:
              - name: Eye
                transform: { position: [0, 1.5, 0] }
                components:
                  - type: Marker
            """);
        // Left is renamed and overridden while the second instance stays plain, so each override
        // can be checked against an untouched copy. An override without a path applies to the
        // instance root, and one with a path but no type changes the object itself, here its
        // active flag.
        content.Scene("S", """
            objects:
              - template: Guard
                name: Left
                transform: { position: [-2, 0, 0] }
                overrides:
                  - type: Sensor
                    fields: { range: 9 }
                  - path: Eye
                    active: false
                  - path: Eye
                    type: Marker
                    fields: { note: overridden }
              - template: Guard
              - name: Watcher
                components:
                  - type: Linker
                    fields:
                      anchor: {ref: Left/Eye}
                      prefab: {template: Guard}
                      prefabLinker: {template: Guard}
            """);
        // The library is kept rather than calling Build, because the test later asks the same
        // library for the Guard template and compares it by identity with what the scene's fields
        // received.
        var library = content.Library();
        var roots = new List<SceneObject>();
        var errors = new List<ContentError>();
        Assert.True(library.TryBuildScene("S", roots, errors), string.Join("\n", errors));
        var (left, plain, watcher) = (roots[0], roots[1], roots[2]);

        Assert.Equal("Left", left.Name);
        Assert.Equal("Guard", plain.Name);
        Assert.Equal(8, left.Layer);
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        Assert.Equal(9f, left.GetComponent<Sensor>()!.range);
        // The plain copy still reads 3 after Left was set to 9, so overrides land on the instance
        // and leave the template's values alone.
        Assert.Equal(3f, plain.GetComponent<Sensor>()!.range);
        Assert.False(left.Transform.Find("Eye")!.SceneObject.ActiveSelf);
        Assert.True(plain.Transform.Find("Eye")!.SceneObject.ActiveSelf);
        Assert.Equal("overridden", left.Transform.Find("Eye")!.SceneObject.GetComponent<Marker>()!.note);
        Assert.Null(plain.Transform.Find("Eye")!.SceneObject.GetComponent<Marker>()!.note);

        // The template's own references point into each copy, not into the template.
        Assert.Same(left.Transform.Find("Eye"), left.GetComponent<Linker>()!.anchor);
        Assert.Same(left.GetComponent<Sensor>(), left.GetComponent<Linker>()!.sensor);
        Assert.Same(plain.Transform.Find("Eye"), plain.GetComponent<Linker>()!.anchor);

        var linker = watcher.GetComponent<Linker>()!;
        var template = library.Templates.Get("Guard")!;
        // The instance is addressed from the scene by its new name, Left/Eye, and no longer by the
        // template's root name.
        Assert.Same(left.Transform.Find("Eye"), linker.anchor);
        Assert.Same(template, linker.prefab);
        // With a component-typed field, {template: Guard} yields the matching component on the
        // template root, following the same field-type rule as {ref: ...}.
        Assert.Same(template.GetComponent<Linker>(), linker.prefabLinker);
        // Building instances leaves the template itself outside any scene.
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Instantiating_a_template_from_code_remaps_inner_references_and_keeps_outer_ones()
    {
        using var content = new TestContent();
        // No name is written here, yet the references start at Inmate, so the root takes the
        // template's own name. The four fields cover an inner child, the root by template name,
        // the root by path, and a different template.
        content.Template("Inmate", """
            components:
              - type: Linker
                fields:
                  anchor: {ref: Inmate/Model}
                  prefab: {template: Inmate}
                  target: {ref: Inmate}
                  prefabLinker: {template: Spare}
            children:
              - name: Model
            """);
        content.Template("Spare", """
            components:
              - type: Linker
            """);
        // The runtime needs a build order with a scene to start from, so an empty one is enough.
        // The templates are then read through the static Templates lookup with the runtime
        // running.
        content.Scene("L", "objects: []");
        content.Write("build.yaml", "scenes: [L]");
        var source = new ContentSceneSource(content.Folder, content.Registry);
        using var runtime = new Runtime(source);
        Assert.True(runtime.Start());

        var template = Templates.Get("Inmate")!;
        Assert.NotNull(template);
        Assert.Same(template, Templates.Get("Inmate"));
        var spare = Templates.Get("Spare")!;
        var parent = new SceneObject("Parent");
        var clone = EngineObject.Instantiate(template, parent.Transform);

        var linker = clone.GetComponent<Linker>()!;
        Assert.NotSame(template, clone);
        Assert.Same(clone.Transform.Find("Model"), linker.anchor);
        Assert.Same(clone, linker.target);
        // The prefab field was written as {template: Inmate}, which is the very root being cloned.
        // It counts as an inner reference and is remapped to the clone.
        Assert.Same(clone, linker.prefab);
        // Spare lies outside the cloned tree, so the clone keeps pointing at the shared Spare
        // component.
        Assert.Same(spare.GetComponent<Linker>(), linker.prefabLinker);
        // Cloning must not write back: the template's own anchor still points at the template's
        // own Model.
        Assert.Same(template.Transform.Find("Model"), template.GetComponent<Linker>()!.anchor);
        Assert.True(clone.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void Templates_may_hold_instances_of_other_templates()
    {
        using var content = new TestContent();
        content.Template("Eye", """
            components: [{type: Sensor, fields: {range: 12}}]
            """);
        // Both eyes come from the same template but only the right one is overridden, so a value
        // leaking between nested instances would show as a wrong range on the left.
        content.Template("Guard", """
            children:
              - template: Eye
                name: Left Eye
              - template: Eye
                name: Right Eye
                overrides: [{type: Sensor, fields: {range: 1}}]
            """);
        content.Scene("S", """
            objects:
              - template: Guard
              - name: Hub
                components: [{type: Linker, fields: {sensor: {ref: Guard/Right Eye}}}]
            """);
        var roots = content.Build("S");
        var right = roots[0].Transform.Find("Right Eye")!.SceneObject;
        // The left eye keeps the 12 from the Eye template, and the right one below gets the 1
        // written in Guard's override.
        Assert.Equal(12f, roots[0].Transform.Find("Left Eye")!.SceneObject.GetComponent<Sensor>()!.range);
        Assert.Equal(1f, right.GetComponent<Sensor>()!.range);
        // A scene path can pass through an instance into an instance nested in its template, and
        // path segments may contain spaces.
        Assert.Same(right.GetComponent<Sensor>(), roots[1].GetComponent<Linker>()!.sensor);
    }
}
