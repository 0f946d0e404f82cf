using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The desktop's account dialog, over every popup: an account name and a password, signed in or made into a new
/// account on the game server. A refusal (wrong password, a name taken) is said in the dialog and it stays open;
/// it answers once: the account reached, the server unreachable, or nothing when it is closed (the back key
/// closes it). The password is shown masked and is never kept beyond the request.
/// </summary>
public sealed class AccountDialog : AnswerOnce<AccountAnswer?>
{
    public const int TextTitle = 7300;
    public const int TextName = 7301;
    public const int TextPassword = 7302;
    public const int TextSignIn = 7303;
    public const int TextCreate = 7304;
    public const int TextClose = 7305;
    public const int TextWorking = 7310;
    public const int TextServer = 7311;
    public const int Depth = 192;

    /// <summary>The server's limits on a name and a password.</summary>
    public const int MaxNameLength = 64;

    public const int MaxPasswordLength = 256;

    public UiInput? m_Name;
    public UiInput? m_Password;
    public UiLabel? m_Status;
    public UiButton? m_SignInButton;
    public UiButton? m_CreateButton;
    public UiButton? m_CloseButton;

    private Func<bool, string, string, Task<AccountAnswer>>? m_Ask;
    private Task<AccountAnswer>? m_Pending;

    private static readonly GameLocal<AccountDialog?> s_Open = new();

    /// <summary>A dialog is up and has not answered.</summary>
    public static bool IsOpen => s_Open.Value.IsLive() && s_Open.Value!.IsWaiting;

    /// <summary>The dialog shown now, if any.</summary>
    public static AccountDialog? Current => IsOpen ? s_Open.Value : null;

    /// <summary>True while a request is out: the buttons wait for its answer.</summary>
    public bool IsBusy => m_Pending != null;

    /// <summary>
    /// The dialog under the popup root, asking through <paramref name="ask"/> (create?, name, password); nothing
    /// (and no answer) when there is no popup root.
    /// </summary>
    public static AccountDialog? Show(string server, Func<bool, string, string, Task<AccountAnswer>> ask, Action<AccountAnswer?> answered)
    {
        var dialog = ShowCard<AccountDialog>("AccountDialog", Depth, 620, 680, answered, null, (d, frame) => Build(d, frame, server));
        if (dialog == null) return null;
        dialog.m_Ask = ask;
        s_Open.Value = dialog;
        if (dialog.m_Name != null) dialog.m_Name.IsSelected = true;
        return dialog;
    }

    private static void Build(AccountDialog d, GameObject frame, string server)
    {
        var style = ArtStyle.Default;
        WindowLayouts.FixedLabel(frame, TextTitle, 36, new Vector3(0, 285, 0), style.Ink);
        var where = WindowLayouts.Label(frame, string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(TextServer), server), 22,
            new Vector3(0, 238, 0), style.Ink.WithAlpha(0.7f));
        where.Overflow = UiOverflow.ShrinkContent;
        where.SetDimensions(560, 30);
        WindowLayouts.FixedLabel(frame, TextName, 26, new Vector3(0, 188, 0), style.Ink);
        d.m_Name = Field(frame, 138, MaxNameLength, secret: false);
        WindowLayouts.FixedLabel(frame, TextPassword, 26, new Vector3(0, 72, 0), style.Ink);
        d.m_Password = Field(frame, 22, MaxPasswordLength, secret: true);
        d.m_Name.OnSubmit.Add(() => d.m_Password.IsSelected = true);
        d.m_Password.OnSubmit.Add(d.OnBtnSignIn);
        d.m_Status = WindowLayouts.Label(frame, "", 24, new Vector3(0, -52, 0), style.Red);
        d.m_Status.Overflow = UiOverflow.ResizeHeight;
        d.m_Status.SetDimensions(560, 30);
        d.m_SignInButton = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_green", TextSignIn, new Vector3(-140, -150, 0), d.OnBtnSignIn), 200);
        d.m_CreateButton = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_blue", TextCreate, new Vector3(140, -150, 0), d.OnBtnCreate), 200);
        d.m_CloseButton = WindowLayouts.FitCaption(WindowLayouts.Button(frame, "btn_red", TextClose, new Vector3(0, -260, 0), d.OnBtnClose), 200);
    }

    private static UiInput Field(GameObject frame, float y, int maxLength, bool secret)
    {
        var field = WindowLayouts.Sprite(frame, ArtLibrary.Ui01, "frame_dark", 480, 70, new Vector3(0, y, 0), 2);
        field.Type = UiSpriteType.Sliced;
        field.GameObject.AddComponent<UiCollider>();
        var input = field.GameObject.AddComponent<UiInput>();
        var typed = WindowLayouts.Label(field.GameObject, "", 30, Vector3.Zero, Engine.Rendering.Color.White);
        typed.Overflow = UiOverflow.ShrinkContent;
        typed.SetDimensions(450, 40);
        input.Label = typed;
        input.MaxLength = maxLength;
        input.IsSecret = secret;
        return input;
    }

    /// <summary>The back key: closes an open dialog; false when none is open.</summary>
    public static bool BackKey()
    {
        if (!IsOpen) return false;
        s_Open.Value!.OnBtnClose();
        return true;
    }

    public void OnBtnSignIn() => Submit(create: false);

    public void OnBtnCreate() => Submit(create: true);

    public void OnBtnClose()
    {
        if (m_Password != null) m_Password.SetValue("", notify: false);
        Answer(null);
    }

    private void Submit(bool create)
    {
        if (m_Pending != null || m_Ask == null || m_Name == null || m_Password == null) return;
        var name = m_Name.Value.Trim();
        var password = m_Password.Value;
        if (name.Length == 0 || password.Length == 0)
        {
            Say(DesktopSignInService.TextInvalid);
            return;
        }
        Say(TextWorking);
        SetButtons(false);
        m_Pending = m_Ask(create, name, password);
    }

    protected override void Update()
    {
        if (m_Pending is not { IsCompleted: true } pending) return;
        m_Pending = null;
        SetButtons(true);
        var answer = pending.IsCompletedSuccessfully ? pending.Result : AccountAnswer.NoServer;
        if (answer.RefusalText != 0)
        {
            m_Password?.SetValue("", notify: false);
            Say(answer.RefusalText);
            return;
        }
        m_Password?.SetValue("", notify: false);
        Answer(answer);
    }

    private void Say(int textId)
    {
        if (m_Status != null) m_Status.Text = Text(textId);
    }

    private void SetButtons(bool enabled)
    {
        foreach (var button in (ReadOnlySpan<UiButton?>)[m_SignInButton, m_CreateButton])
            if (button != null) button.IsEnabled = enabled;
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
