/*
 * Follows hit flashes frame by frame on two kinds of colour flash, one that refuses a restart
 * while running and one that starts over. Tests build a sprite model on one shared figure
 * material, start a flash, step the host and read the body's alpha as a share of the flash colour.
 * The shared material must stay untouched, since the models have it in common. Skin changes by
 * file id are checked against the same rule.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Battle.Units;

public sealed class CMaterialColorHitTests : IDisposable
{
    private static readonly Color Flash = new(1, 1, 1, 0.8f);
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The object stays inactive until the material, end colour and renderer list are set, so
    /// activation finds them filled in. The two flash kinds keep their renderers in differently
    /// named lists, hence the type checks.
    /// </summary>
    private static (SpriteRenderer Body, T Flash) Model<T>() where T : CMaterialColorHit, new()
    {
        var go = new GameObject("Model");
        go.SetActive(false);
        var body = go.AddComponent<SpriteRenderer>();
        body.SharedMaterial = UnitFixture.SharedFigureMaterial;
        var flash = go.AddComponent<T>();
        flash.m_colorEnd = Flash;
        if (flash is CMaterialColorHitDef def) def.m_ListRenderer.Add(body);
        if (flash is CMaterialColorHitRecovery recovery) recovery.m_ListRenders.Add(body);
        go.SetActive(true);
        return (body, flash);
    }

    /// <summary>How far the body's colour is towards the flash colour, 0 to 1.</summary>
    private static float Towards(SpriteRenderer body) => body.Material.GetColor("_Color").A / Flash.A;

    [Fact]
    public void A_flash_rises_to_the_flash_colour_in_half_its_time_and_is_back_at_its_end()
    {
        var (body, flash) = Model<CMaterialColorHitDef>();
        flash.StartMaterialColor(0.2f);
        var trace = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _f.Host.Step(0.01f);
            trace.Add(Towards(body));
        }
        // Samples are 0.01 s apart: trace[8] is 0.09 s in, just short of the 0.1 s peak, and the
        // first 11 samples reach 0.11 s. trace[19] is the full 0.2 s.
        Assert.True(trace[8] > 0.85f, string.Join(" ", trace));
        Assert.Equal(trace.Max(), trace.Take(11).Max());
        Assert.Equal(0f, trace[19], 3);
        Assert.False(flash.m_StartCoroutine);
        Assert.Equal(new Color(0, 0, 0, 0), UnitFixture.SharedFigureMaterial.Color);
    }

    [Fact]
    public void The_in_place_flash_refuses_a_restart_while_it_runs_and_the_recovering_one_restarts()
    {
        var (defBody, def) = Model<CMaterialColorHitDef>();
        var (recBody, rec) = Model<CMaterialColorHitRecovery>();
        def.StartMaterialColor(0.2f);
        rec.StartMaterialColor(0.2f);
        _f.Run(0.05f);
        def.StartMaterialColor(0.2f);
        rec.StartMaterialColor(0.2f);
        // Now 0.21 s in. The in-place flash ignored the second start and ended at 0.2 s; the
        // recovering one began again at 0.05 s and lasts until 0.25 s.
        _f.Run(0.16f);

        Assert.False(def.m_StartCoroutine);
        Assert.Equal(0f, Towards(defBody), 3);
        Assert.True(rec.m_StartCoroutine);
        _f.Run(0.05f);
        Assert.False(rec.m_StartCoroutine);
        Assert.Same(UnitFixture.SharedFigureMaterial, recBody.SharedMaterial);
    }

    [Fact]
    public void One_units_flash_never_tints_another_of_its_model_and_stop_restores_at_once()
    {
        var (body, flash) = Model<CMaterialColorHitDef>();
        var (otherBody, _) = Model<CMaterialColorHitDef>();
        flash.StartMaterialColor(0.2f);
        _f.Run(0.08f);
        Assert.True(Towards(body) > 0.5f);
        Assert.Equal(0f, Towards(otherBody));

        flash.Stop();
        Assert.Equal(0f, Towards(body));
        // Running on shows that no later step of the stopped flash writes a colour again.
        _f.Run(0.05f);
        Assert.Equal(0f, Towards(body));
    }

    [Fact]
    public void A_zero_flash_ends_within_two_frames()
    {
        var (_, flash) = Model<CMaterialColorHitDef>();
        flash.StartMaterialColor(0f);
        _f.Host.Step(2, 0.01f);
        Assert.False(flash.m_StartCoroutine);
    }

    [Fact]
    public void A_skin_comes_from_the_file_list_onto_every_renderers_own_material()
    {
        _f.Host.World.Assets.RegisterGenerated("Textures/Test/skin.png", () => PngEncoder.Encode(new PixelImage(4, 4)));
        UnitFixture.AddFileRow(9500, ERESOURCE_PATH.Textures, "Test/skin.png");
        UnitFixture.AddFileRow(9501, ERESOURCE_PATH.Textures, "Test/none.png");
        var (body, flash) = Model<CMaterialColorHitDef>();
        var (_, recovery) = Model<CMaterialColorHitRecovery>();

        // An id with no row leaves the renderer on the shared material, while a row whose image is
        // missing (9501) still clears the texture.
        flash.ChangeTexture(9999);
        Assert.False(body.HasOwnMaterial);
        flash.ChangeTexture(9500);
        Assert.Equal(4, body.Material.MainTexture!.Width);
        Assert.Null(UnitFixture.SharedFigureMaterial.MainTexture);
        flash.ChangeTexture(9501);
        Assert.Null(body.Material.MainTexture);

        using var log = new LogRecorder();
        recovery.ChangeTexture(9500);
        Assert.Equal(["override me"], log.Of(Engine.Logging.LogType.Warning));
    }
}
