/*
 * Builds the news editing screen wholly in code: Build lays out the scrolling list and the two
 * forms, then wires them to one NewsManager. Form makes both forms from the same layout, with
 * Field and Toggle supplying their inputs, while Row supplies the template for a list entry. The
 * manager must exist before the forms, because each form keeps a reference to it, and it gets the
 * finished forms back afterwards. Positions are offsets from the parent's centre, so moving or
 * resizing one part means checking its neighbours.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Kestrune.Engine;
using NewsPanel;

namespace Game.Scenes;

/// <summary>
/// The news editor, a screen of its own for the people who publish news (the window's "--scene NewsEditor"): the
/// list of items with their edit and delete buttons, the button for a new item, and the two forms.
/// </summary>
internal static class NewsEditorScene
{
    public const string Name = "NewsEditor";

    /// <summary>
    /// A row is 40 units narrower than the list, which leaves 20 free on each side when it is
    /// centred.
    /// </summary>
    private static readonly Vector2 RowSize = new(940, 70);
    private static readonly Vector2 ListSize = new(980, 520);
    private static readonly Vector2 FormSize = new(1000, 640);
    private static readonly Vector2 FieldSize = new(640, 64);

    public static void Build(Scene _)
    {
        SoundRigs.MenuSounds();
        SharedWidgets.Popup();
        new GameObject("RequestManager").AddComponent<RequestManager>();
        var canvas = UiParts.Canvas("EditorCanvas", 0);
        UiParts.Image(UiParts.Stretch("Backdrop", canvas.transform), Color.white, UiParts.Panel("EditorBackdrop", 64, 64, Palette.Dusk, Palette.Night, 0));
        UiParts.Label(UiParts.Rect("Title", canvas.transform, new Vector2(0, 310), new Vector2(600, 80)), "ویرایش اخبار", 48, Palette.Gold);
        var add = MenuHub.Button(canvas.transform, "NewNews", new Vector2(-480, 310), new Vector2(220, 70), "خبر جدید", 30, Palette.Gold, Palette.Ember);
        var list = UiParts.Rect("List", canvas.transform, new Vector2(0, -40), ListSize);
        var content = LeaderBoardPage.ScrollList(list.transform, ListSize, 8);
        // The content's height follows its rows. Without this it would keep a fixed height, and
        // rows past that height could not be scrolled into view.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Order 10 against the list canvas's 0 puts an open form above the list.
        var forms = UiParts.Canvas("FormsCanvas", 10);
        var loading = MenuScene.LoadingScreen();
        var holder = new GameObject("NewsManager");
        holder.AddComponent<NewsDataGetter>();
        // The manager joins an active object, so its references, set further down, are not there
        // yet while its Awake runs.
        var manager = holder.AddComponent<NewsManager>();
        var fresh = Form(forms.transform, "NewNewsPanel", "خبر جدید", manager, editing: false);
        var edit = Form(forms.transform, "EditNewsPanel", "ویرایش خبر", manager, editing: true);
        manager.loading = loading;
        manager.itemSample = Row();
        manager.itemParent = content;
        manager.newNews = add;
        manager.newNewsPanel = fresh.gameObject;
        // The manager takes the edit form as its component but the new-item form as a plain
        // GameObject, so the two fields are not interchangeable.
        manager.editNewsPanel = edit;
    }

    /// <summary>
    /// Builds one form and returns it hidden. The two forms differ only in object name, caption and
    /// the editing flag, so a layout change here reaches both.
    /// </summary>
    private static NewNewsPanel Form(Transform forms, string name, string caption, NewsManager manager, bool editing)
    {
        var page = UiParts.Stretch(name, forms);
        // The shade fills the canvas and catches touches, so a tap beside the sheet does not fall
        // through to the list's buttons.
        UiParts.Image(page, Palette.Shade, catchesTouches: true);
        var sheet = UiParts.Rect("Sheet", page.transform, Vector2.Zero, FormSize);
        UiParts.Image(sheet, Color.white, UiParts.Panel(name + "Sheet", (int)FormSize.X, (int)FormSize.Y, Palette.Cream, Palette.Mist, 32, 4, Palette.Dusk), catchesTouches: true);
        UiParts.Label(UiParts.Rect("Title", sheet.transform, new Vector2(0, 270), new Vector2(500, 70)), caption, 40, Palette.Dusk);
        var title = Field(sheet.transform, "TitleField", new Vector2(60, 180), FieldSize, "عنوان");
        // The body keeps the common width but is 170 tall: centred at 50 it spans -35 to 135,
        // between the title field's lower edge at 148 and the image field's upper edge at -58.
        var body = Field(sheet.transform, "ContentField", new Vector2(60, 50), new Vector2(FieldSize.X, 170), "متن خبر");
        // Enter starts a new line here instead of ending the input, so an item's text can have
        // paragraphs.
        body.lineType = InputLineType.MultiLineNewline;
        var image = Field(sheet.transform, "ImageLinkField", new Vector2(60, -90), FieldSize, "لینک تصویر");
        var link = Field(sheet.transform, "LinkField", new Vector2(60, -170), FieldSize, "لینک");
        // Each toggle shares the height of the field it belongs to. At x -380 and 220 wide it ends
        // at -270, 10 short of the field's left edge at -260.
        var noImage = Toggle(sheet.transform, "NoImage", new Vector2(-380, -90), "بدون تصویر");
        var noLink = Toggle(sheet.transform, "NoLink", new Vector2(-380, -170), "بدون لینک");
        var submit = MenuHub.Button(sheet.transform, "Submit", new Vector2(130, -265), new Vector2(220, 70), "ثبت", 32, Palette.Gold, Palette.Ember);
        var exit = MenuHub.Button(sheet.transform, "Exit", new Vector2(-130, -265), new Vector2(220, 70), "خروج", 32, Palette.Cream, Palette.Mist);
        var form = page.AddComponent<NewNewsPanel>();
        form.exit = exit;
        form.submit = submit;
        form.title = title;
        form.content = body;
        form.imageLink = image;
        form.link = link;
        form.imageLinkToggle = noImage;
        form.linkToggle = noLink;
        form.manager = manager;
        form.editPanel = editing;
        // Hidden only after every reference is set; something else has to activate the page to
        // show the form.
        page.SetActive(false);
        return form;
    }

    private static InputField Field(Transform parent, string name, Vector2 position, Vector2 size, string hint)
    {
        var holder = UiParts.Rect(name, parent, position, size);
        // The box catches touches because it is what the user taps to focus the field.
        UiParts.Image(holder, Color.white, UiParts.Panel(name + "Box", (int)size.X, (int)size.Y, Color.white, Palette.Cream, 16, 3, Palette.Dusk), catchesTouches: true);
        var field = holder.AddComponent<InputField>();
        var text = UiParts.Label(UiParts.Stretch("Text", holder.transform), "", 26, Palette.Ink);
        // Typed markup stays visible as plain characters instead of styling the text.
        text.richText = false;
        text.horizontalAlignment = HorizontalTextAlignment.Right;
        text.verticalAlignment = VerticalTextAlignment.Top;
        text.margin = new Vector4(18, 14, 18, 10);
        var placeholder = UiParts.Label(UiParts.Stretch("Placeholder", holder.transform), hint, 26, Palette.Dusk.WithAlpha(0.45f));
        placeholder.horizontalAlignment = HorizontalTextAlignment.Right;
        placeholder.verticalAlignment = VerticalTextAlignment.Top;
        // The same margins and alignment as the text make the hint stand where typing will begin,
        // so this must follow the text's own margin.
        placeholder.margin = text.margin;
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }

    private static Toggle Toggle(Transform parent, string name, Vector2 position, string caption)
    {
        var holder = UiParts.Rect(name, parent, position, new Vector2(220, 56));
        // The box sits to the right of its caption, as right-to-left reading expects: the caption
        // ends at x 50 and the box starts at 56.
        var box = UiParts.Rect("Box", holder.transform, new Vector2(80, 0), new Vector2(48, 48));
        var face = UiParts.Image(box, Color.white, UiParts.Panel("ToggleBox", 48, 48, Color.white, Palette.Cream, 10, 3, Palette.Dusk), catchesTouches: true);
        var check = UiParts.Image(UiParts.Stretch("Check", box.transform), Palette.Ember, Sprite.Create(ShapeArt.Check(48, 7, Color.white, "ToggleCheck")));
        var toggle = holder.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        // The tick is the toggle's graphic, so it shows only while the toggle is on.
        toggle.graphic = check;
        toggle.isOn = false;
        var label = UiParts.Label(UiParts.Rect("Caption", holder.transform, new Vector2(-30, 0), new Vector2(160, 50)), caption, 26, Palette.Ink);
        label.horizontalAlignment = HorizontalTextAlignment.Right;
        return toggle;
    }

    private static Template Row()
    {
        // Drawn once outside the factory, so the rows share one background sprite.
        var face = UiParts.Panel("EditorRow", (int)RowSize.X, (int)RowSize.Y, Palette.Cream, Palette.Mist, 20, 3, Palette.Night);
        return new Template("NewsItemList", () =>
        {
            // Each row starts without a parent; the code that uses the template has to place it in
            // the list.
            var root = UiParts.Rect("NewsItemList", null, Vector2.Zero, RowSize);
            UiParts.Image(root, Color.white, face);
            var title = LeaderBoardPage.Plain(UiParts.Label(UiParts.Rect("Title", root.transform, new Vector2(140, 0), new Vector2(620, 56)), "", 28, Palette.Ink));
            title.horizontalAlignment = HorizontalTextAlignment.Right;
            // Across the row, which runs from -470 to 470, Delete takes -460 to -340, Edit -330 to
            // -190 and the title -170 to 450.
            var edit = MenuHub.Button(root.transform, "Edit", new Vector2(-260, 0), new Vector2(140, 54), "ویرایش", 24, Palette.Gold, Palette.Ember);
            var delete = MenuHub.Button(root.transform, "Delete", new Vector2(-400, 0), new Vector2(120, 54), "حذف", 24, Palette.Mist, Palette.Dusk);
            var row = root.AddComponent<NewsItemList>();
            row.title = title;
            row.edit = edit;
            row.delete = delete;
            // The row leaves the factory inactive, so an unfilled one with an empty title is not
            // shown.
            root.SetActive(false);
            return root;
        });
    }
}
