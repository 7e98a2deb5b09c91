namespace GameClient;

/// <summary>The pages of the account dialog.</summary>
public enum OrbPassUIType
{
    UserAgreement = 0,
    Login = 1,
    Register = 2,
    FindPassword = 3,
    BindCard = 4,
    About = 5,
}
