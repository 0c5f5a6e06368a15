/*
 * Checks how BaseButton switches between its enabled and its greyed look, and in what order a
 * click reaches its listeners. Make builds a small hierarchy from a template and returns the
 * button with its labels, the hidden one included. The tests then call SetActive and compare label
 * colours, the grey effect on the image materials and the state of the underlying Button.
 * CountingButton exposes the protected lists, and its journal is shared with the listeners so that
 * their order can be read from one place.
 */
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game.Tests.UI;

public class BaseButtonTests
{
    private sealed class CountingButton : BaseButton
    {
        public readonly List<string> journal = new();
        protected override void Click() => journal.Add("Click");

        public IReadOnlyList<Material> Materials => buttonMaterials;
        public IReadOnlyList<Image> Images => buttonImages;
        public IReadOnlyList<Text> Texts => texts;
        public Button Control => button;
    }

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Three unequal channels tell weighted luma from a plain average, and the alpha of 0.5 shows
    /// whether transparency survives the greying.
    /// </summary>
    private static readonly Color HalfBlue = new(0.2f, 0.4f, 0.8f, 0.5f);

    /// <summary>
    /// A button with an image, a red label, a half-transparent blue label with an image of its
    /// own, and an inactive label that the button must leave out.
    /// </summary>
    private static (CountingButton Button, Material Template, Text Red, Text Blue, Text Hidden) Make()
    {
        var template = new Material("grey", Color.White);
        var built = new Template("ButtonTemplate", r =>
        {
            r.AddComponent<Image>();
            r.AddComponent<Button>();
            // The material is assigned while the template is being built, so it is in place before
            // Instantiate returns the button.
            r.AddComponent<CountingButton>().grayScaleMaterial = template;
            TestGame.Child(r, "Label", true).AddComponent<Text>().Color = Red;
            var blue = TestGame.Child(r, "Price", true);
            blue.AddComponent<Text>().Color = HalfBlue;
            TestGame.Child(blue, "Coin", true).AddComponent<Image>();
            TestGame.Child(r, "Hidden", false).AddComponent<Text>().Color = Red;
        });
        var obj = SceneObject.Instantiate(built);
        var button = obj.GetComponent<CountingButton>()!;
        // Inactive objects are included so that Hidden is found too. The indexes below rely on
        // hierarchy order: Label, Price, Hidden.
        var texts = obj.GetComponentsInChildren<Text>(includeInactive: true);
        return (button, template, texts[0], texts[1], texts[2]);
    }

    [Fact]
    public void Disabling_greys_every_label_by_its_luma_and_enabling_restores_the_colours_exactly()
    {
        using var w = new TestWorld();
        var (button, _, red, blue, hidden) = Make();

        button.SetActive(false);
        Assert.False(button.Control.Interactable);
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 1f), red.Color);
        // The weights give 0.0598 + 0.2348 + 0.0912 = 0.3858 for all three channels, while alpha
        // keeps its 0.5.
        var grey = 0.299f * 0.2f + 0.587f * 0.4f + 0.114f * 0.8f;
        Assert.Equal(new Color(grey, grey, grey, 0.5f), blue.Color);
        Assert.All(button.Materials, m => Assert.Equal(1f, m.GetFloat(Material.EffectAmountProperty)));
        Assert.Equal(Red, hidden.Color);

        // Disabling twice must not take the grey for the colour to restore; the exact comparisons
        // after SetActive(true) would then fail.
        button.SetActive(false);
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 1f), red.Color);

        button.SetActive(true);
        Assert.True(button.Control.Interactable);
        Assert.Equal(Red, red.Color);
        Assert.Equal(HalfBlue, blue.Color);
        Assert.All(button.Materials, m => Assert.Equal(0f, m.GetFloat(Material.EffectAmountProperty)));

        // Enabling again puts back the colours stored at creation, whatever was set since.
        red.Color = Color.Green;
        button.SetActive(true);
        Assert.Equal(Red, red.Color);
    }

    [Fact]
    public void Every_image_gets_its_own_copy_of_the_grey_material()
    {
        using var w = new TestWorld();
        var (button, template, _, _, _) = Make();

        Assert.Equal(2, button.Images.Count);
        Assert.Equal(2, button.Texts.Count);
        // Compares in order, so the material at an index belongs to the image at the same index.
        Assert.Equal(button.Images.Select(i => i.Material), button.Materials);
        Assert.DoesNotContain(template, button.Materials);
        Assert.NotSame(button.Materials[0], button.Materials[1]);

        button.SetActive(false);
        // The template stays at 0 while the copies are greyed. Writing to it would reach whatever
        // else shares that material.
        Assert.Equal(0f, template.GetFloat(Material.EffectAmountProperty));
    }

    [Fact]
    public void A_click_runs_the_button_first_and_then_the_other_listeners_in_order()
    {
        using var w = new TestWorld();
        var (button, _, _, _, _) = Make();
        button.OnClick += () => button.journal.Add("first listener");
        button.OnClick += () => button.journal.Add("second listener");

        button.Control.Click();
        // Click comes first although the listeners write to the same journal, so a listener can
        // count on the button's own work being done.
        Assert.Equal(new[] { "Click", "first listener", "second listener" }, button.journal);

        button.SetActive(false);
        button.Control.Click();
        // The disabled control drops the click, so the journal still has the three entries from
        // before.
        Assert.Equal(3, button.journal.Count);
    }

    [Fact]
    public void A_button_without_texts_or_images_only_changes_its_interactable_state()
    {
        using var w = new TestWorld();
        // No grey material is assigned here either, so SetActive has to cope with empty lists and
        // with no template to copy.
        var obj = new SceneObject("Bare");
        var control = obj.AddComponent<Button>();
        var button = obj.AddComponent<CountingButton>();

        button.SetActive(false);
        Assert.False(control.Interactable);
        Assert.Empty(button.Materials);
        button.SetActive(true);
        Assert.True(control.Interactable);
    }
}
