/*
 * Builds an editor for the level variables by reflection. Start registers a row template per type,
 * clears earlier categories, finds the scene's leveling manager and reads its variables, then
 * passes each marked field to AddFieldToCategory. The first field of a category creates its tab
 * and content area; every field then gets a row, if its type has a template, bound to the very
 * object the manager reads. The type table, the variables and the category maps are shared by
 * these steps, so they must be filled in that order.
 */
using System.Reflection;
using Getaway.Engine.UI;
using Getaway.Template.Core;
using Getaway.Template.SceneTools;
namespace Getaway.Template.Leveling.Panel;

/// <summary>
/// Development aid: edits the level variables while the game runs. Every field of the level-variables
/// set marked <see cref="ShowInDebugPanelAttribute"/> gets a row, built from the row template of its
/// type, on the tab of its category; an edit goes into the set at once and lasts for the run.
/// Outside development builds the rows are still built, but the panel stays closed and its toggle is
/// neither shown nor wired.
/// </summary>
public class LevelVariablesDebugPanel : MonoSingleton<LevelVariablesDebugPanel>
{
    protected ILevelingManager? _levelingManager;
    protected LevelingVariablesBase? _levelingVars;
    protected Dictionary<string, List<FieldInfo>> _fields = new();
    protected Dictionary<string, DebugPanelCategoryContent> _categoryContents = new();
    /// <summary>
    /// Ordered, because PrefabFor takes the first entry that fits. A null template is kept, and
    /// marks a type that is known but gets no row.
    /// </summary>
    protected OrderedDictionary<Type, SceneObject?> _fieldPrefabsByType = new();

    public Image? background;
    public SceneObject? panelContent;
    public Button? togglePanelButton;
    public Transform? tabContainer;
    public ToggleGroup? categoryGroup;
    public SceneObject? categoryTabPrefab;
    public SceneObject? categoryContentPrefab;
    public SceneObject? intFieldPrefab;
    public SceneObject? floatFieldPrefab;
    public SceneObject? boolFieldPrefab;
    public SceneObject? enumFieldPrefab;
    public SceneObject? vector2FieldPrefab;
    public SceneObject? vector3FieldPrefab;

    /// <summary>The fields listed, per category, in the order they were found.</summary>
    public IReadOnlyDictionary<string, List<FieldInfo>> Fields => _fields;

    public IReadOnlyDictionary<string, DebugPanelCategoryContent> CategoryContents => _categoryContents;

    /// <summary>
    /// Judged by the background alone, not by the content object.
    /// </summary>
    public bool IsOpened() => background.Exists() && background.Enabled;

    /// <summary>
    /// Background and content each flip from their own state, so they open and close together only
    /// if they start out alike.
    /// </summary>
    public void TogglePanel()
    {
        if (background.Exists())
        {
            background.Enabled = !background.Enabled;
        }

        if (panelContent.Exists())
        {
            panelContent.SetActive(!panelContent.ActiveInHierarchy);
        }
    }

    protected override void Start()
    {
        if (Application.IsDevelopment)
        {
            togglePanelButton?.OnClick.AddListener(TogglePanel);
        }
        else
        {
            Hide();
        }

        _fields = new Dictionary<string, List<FieldInfo>>();
        _fieldPrefabsByType = new OrderedDictionary<Type, SceneObject?>();
        Register(typeof(int), intFieldPrefab);
        Register(typeof(float), floatFieldPrefab);
        Register(typeof(bool), boolFieldPrefab);
        // One entry serves all enumerations, since PrefabFor also accepts types that derive from a
        // registered one.
        Register(typeof(Enum), enumFieldPrefab);
        Register(typeof(Vector2), vector2FieldPrefab);
        Register(typeof(Vector3), vector3FieldPrefab);

        _categoryContents ??= new Dictionary<string, DebugPanelCategoryContent>();
        // Must come before fields are added, or rows of an earlier build would stay beside the new
        // ones.
        ClearCategories();

        _levelingManager = Scenes.ActiveScene.FindInScene<ILevelingManager>();
        if (_levelingManager is null)
        {
            Log.Warning("No leveling manager found, debug panel will not display anything");
            return;
        }

        // The manager is known here only by its interface, so the property is looked up by name on
        // its actual type. Renaming LevelingVars there would leave the panel empty, with just a
        // warning.
        var property = _levelingManager.GetType().GetProperty("LevelingVars", BindingFlags.Public | BindingFlags.Instance);
        if (property is null)
        {
            Log.Warning("Cannot find LevelingVars property on leveling manager");
            return;
        }

        _levelingVars = property.GetValue(_levelingManager) as LevelingVariablesBase;
        if (_levelingVars is null)
        {
            return;
        }

        // Includes public fields inherited from base classes; the mark alone decides which are
        // listed.
        foreach (var field in _levelingVars.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetCustomAttribute<ShowInDebugPanelAttribute>() is not { } mark)
            {
                continue;
            }

            Log.Info("Found field to debug: " + field.Name + " (Type: " + field.FieldType.Name + ") - Category: " + mark.Category + " - Display Name: " + mark.DisplayName);
            AddFieldToCategory(mark.Category, field);
        }
    }

    /// <summary>Closes the panel and takes its toggle off the screen, so a player neither sees nor touches any of it.</summary>
    private void Hide()
    {
        if (background.Exists())
        {
            background.Enabled = false;
        }

        if (panelContent.Exists())
        {
            panelContent.SetActive(false);
        }

        if (togglePanelButton.Exists())
        {
            togglePanelButton.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The first registration of a type stays; a second one is ignored.
    /// </summary>
    private void Register(Type type, SceneObject? prefab) => _fieldPrefabsByType.TryAdd(type, prefab);

    private void ClearCategories()
    {
        tabContainer?.ClearChildren();
        foreach (var content in _categoryContents.Values)
        {
            if (content.Exists())
            {
                Destroy(content.SceneObject);
            }
        }

        // Emptied only after the loop, which needs the map to find the areas to destroy.
        _fields.Clear();
        _categoryContents.Clear();
    }

    private void AddFieldToCategory(string category, FieldInfo field)
    {
        // A missing entry means this is the category's first field, so the tab and area are made
        // once and later fields reuse them. The category is entered even if no row can be made for
        // the field.
        if (!_fields.TryGetValue(category, out var list))
        {
            list = new List<FieldInfo>();
            _fields.Add(category, list);
            if (categoryTabPrefab.Exists() && tabContainer is not null)
            {
                var tab = Instantiate(categoryTabPrefab, tabContainer).GetComponent<DebugPanelCategoryTab>();
                if (tab is not null)
                {
                    tab.Name = category;
                    if (categoryGroup is not null)
                    {
                        tab.SetGroup(categoryGroup);
                    }

                    // The first category's tab starts on, so opening the panel shows rows at once.
                    tab.toggle?.SetIsOnWithoutNotify(_fields.Count == 1);

                    if (!_categoryContents.ContainsKey(category) && categoryContentPrefab.Exists())
                    {
                        var content = Instantiate(categoryContentPrefab, panelContent?.Transform).GetComponent<DebugPanelCategoryContent>();
                        if (content is not null)
                        {
                            // Follows the setting of the toggle, whose state SetContent reads to
                            // show or hide the area. As the toggle was set without notifying,
                            // nothing else would do so.
                            tab.SetContent(content);
                            _categoryContents.Add(category, content);
                        }
                    }
                }
            }
        }

        // Two cases end without a row: an unregistered type logs a warning, while a registered
        // type with no template is passed over silently.
        var prefab = PrefabFor(field.FieldType, out var handled);
        if (!handled)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Field type {0} is not handled by LevelVariablesDebugPanel", field.FieldType.FullName));
            return;
        }

        if (prefab is null || _levelingVars is null)
        {
            return;
        }

        var row = Instantiate(prefab).GetComponent<DebugPanelField>();
        if (row is null)
        {
            return;
        }

        // Binding raises the row's first ValueUpdated, which fills the widgets through the
        // handlers that the row's Awake adds.
        row.InitFromField(field, _levelingVars);
        if (_categoryContents.TryGetValue(category, out var area))
        {
            area.AddField(row);
        }

        // Reached only once a row exists, so Fields lists the fields that can be edited, not all
        // the marked ones.
        list.Add(field);
    }

    private SceneObject? PrefabFor(Type type, out bool handled)
    {
        foreach (var (registered, prefab) in _fieldPrefabsByType)
        {
            // An enumeration type is never registered itself, but Enum is assignable from it, so
            // it finds the Enum entry.
            if (registered == type || registered.IsAssignableFrom(type))
            {
                handled = true;
                return prefab;
            }
        }

        handled = false;
        return null;
    }
}
