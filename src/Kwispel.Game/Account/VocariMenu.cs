using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>
/// The switches of the question-set menu, one per set the server offers, on for the chosen sets; built anew
/// each time the menu opens. More sets than fit are shown a page at a time.
/// </summary>
public sealed class VocariMenu : Component
{
    /// <summary>Carried by every option switch (friend switches carry it too).</summary>
    public const string OptionTag = "vocariOption";
    public const int PageSize = 8;

    public const string Loading = "Vragensets laden…";
    public const string NoSets = "Er zijn nog geen vragensets.";
    public const string ListFailed = "De vragensets konden niet worden geladen.";

    public Template? toggleTemplate { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }

    /// <summary>Height of the first switch and the distance between two.</summary>
    public float top { get; set; }
    public float pitch { get; set; } = 74f;
    /// <summary>Shown when there is more than one page: the buttons and the page number.</summary>
    public GameObject? pager { get; set; }
    public Label? pageLabel { get; set; }
    /// <summary>Says why there are no switches (still loading, none offered, the list failed).</summary>
    public Label? status { get; set; }
    public int page { get; private set; }

    readonly List<GameObject> options = new();
    bool builtWithList;

    public IReadOnlyList<GameObject> Options => options;
    public int Pages => Math.Max(1, (options.Count + PageSize - 1) / PageSize);

    protected override void OnEnable()
    {
        api = apiContainer?.GetComponent<Api>();
        Build();
    }

    protected override void Update()
    {
        if (builtWithList) return;
        // the list arrived (or failed) while the menu was open
        if (api is { waitForRecipeIDs: true }) Build();
        else ShowStatus();
    }

    void Build()
    {
        foreach (var old in World.FindGameObjectsWithTag(OptionTag)) Destroy(old);
        // switches on hidden pages are not found by the search above
        for (int i = Transform.Children.Count - 1; i >= 0; i--)
            if (Transform.Children[i].GameObject is { } child && child.CompareTag(OptionTag)) Destroy(child);
        options.Clear();
        page = 0;
        builtWithList = api is { waitForRecipeIDs: true };
        if (api is not null && toggleTemplate is not null)
        {
            var chosen = api.GetVocariPreferences();
            foreach (var set in api.recipeObjects)
            {
                var option = Instantiate(toggleTemplate, Transform);
                option.Tag = OptionTag;
                var toggle = option.GetComponent<Toggle>();
                if (toggle?.Label is { } label) label.Text = set.name;
                (option.GetComponent<VocariMetadata>() ?? option.AddComponent<VocariMetadata>()).id = set.vocariId;
                toggle?.SetWithoutNotify(chosen.Contains(set.vocariId));
                options.Add(option);
            }
        }
        ShowPage();
        ShowStatus();
    }

    public void NextPage()
    {
        page = (page + 1) % Pages;
        ShowPage();
    }

    public void PreviousPage()
    {
        page = (page + Pages - 1) % Pages;
        ShowPage();
    }

    void ShowPage()
    {
        for (int i = 0; i < options.Count; i++)
        {
            options[i].Transform.LocalPosition = new System.Numerics.Vector3(0, top + i % PageSize * pitch, 0);
            options[i].SetActive(i / PageSize == page);
        }
        pager?.SetActive(options.Count > PageSize);
        if (pageLabel is not null) pageLabel.Text = $"{page + 1} / {Pages}";
    }

    void ShowStatus()
    {
        string text = options.Count > 0 ? ""
            : api is null || !api.HasServer || api.setListFailed ? ListFailed
            : api.waitForRecipeIDs ? NoSets
            : Loading;
        if (status is null) return;
        status.GameObject.SetActive(text.Length > 0);
        status.Text = text;
    }
}
