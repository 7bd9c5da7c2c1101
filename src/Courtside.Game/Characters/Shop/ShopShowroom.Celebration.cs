/*
 * Plays the showroom's short effects from float clocks: zero starts one, a negative value means
 * idle, and its last step sets it back to -1. LateUpdate calls Celebrate when the character on
 * show becomes unlocked and StartCount when the stored balance differs from the target, then runs
 * Count and Animate every frame on unscaled time. Refuse starts the shake that Animate plays.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Characters.Shop;

/// <summary>The showroom's moments: an unlock's celebration, the balance counting to its new value, the spent diamonds rising, a refused press shaking the balance, the hint fading.</summary>
public sealed partial class ShopShowroom
{
    private void Celebrate(int index)
    {
        _celebrateTime = 0;
        unlockSound?.Play();
        if (confetti != null)
        {
            // The cannons fire on being switched on, so switching off first lets a second unlock
            // fire them while the first celebration still runs.
            confetti.SetActive(false);
            confetti.SetActive(true);
        }
        if (index < _animators.Length && _animators[index] is Animator a)
        {
            // Stage sets visibility only when the camera's x changes, so it is forced here before
            // the cheer is triggered.
            a.visible = true;
            a.SetFloat(CharacterAnimatorController.CheeringTypeParam, 0f);
            a.SetTrigger(CharacterAnimatorController.CheerTrigger);
        }
        if (banner != null)
        {
            banner.gameObject.SetActive(true);
            banner.scale = 0.3f;
        }
    }

    private void StartCount(int balance)
    {
        // The amount spent is measured from the old target, not the label: 50 to 30 gives "-20"
        // even in mid-count, while the count itself carries on from the number showing.
        if (balance < _targetBalance && spendLabel != null)
        {
            spendLabel.text = "-" + (_targetBalance - balance).ToString(CultureInfo.InvariantCulture);
            spendLabel.gameObject.SetActive(true);
            _spendTime = 0;
        }
        _fromBalance = _shownBalance;
        _targetBalance = balance;
        _countTime = 0;
        // a new price colour and "need N more" for the character on show
        if (shop != null && _shownIndex >= 0) Dress(shop, _shownIndex, Unlocked(_shownIndex), balance);
    }

    /// <summary>The balance label walks to the stored value, one tick per diamond it passes.</summary>
    private void Count(float dt)
    {
        if (_countTime < 0) return;
        _countTime += dt;
        float t = Mathx.Clamp01(_countTime / MathF.Max(0.01f, countSeconds));
        // Fast at first, then slowing: halfway through, eased is 0.75, so a count from 50 to 30
        // shows 35.
        float eased = 1 - (1 - t) * (1 - t);
        int shown = (int)MathF.Round(_fromBalance + (_targetBalance - _fromBalance) * eased);
        if (t >= 1) shown = _targetBalance;
        // A frame that skips several diamonds still plays one tick.
        if (shown != _shownBalance)
        {
            _shownBalance = shown;
            if (shop?.diamonds is Text label) label.text = shown.ToString(CultureInfo.InvariantCulture);
            tickSound?.Play();
        }
        if (balanceChip != null) balanceChip.scale = 1f + 0.12f * MathF.Sin(MathF.PI * t);
        if (t >= 1) _countTime = -1f;
    }

    private void Animate(float dt)
    {
        if (_celebrateTime >= 0)
        {
            _celebrateTime += dt;
            float t = _celebrateTime;
            if (banner != null)
            {
                // pops past full size, settles, then shrinks away at the end
                float pop = t < 0.25f ? Ease.OutBack(t / 0.25f) : 1f;
                // Full size until 1.6 s, half at 1.7 s, nothing at 1.8 s.
                float gone = t > BannerSeconds - 0.2f ? Mathx.Clamp01((BannerSeconds - t) / 0.2f) : 1f;
                banner.scale = MathF.Max(0.01f, (0.3f + 0.7f * pop) * gone);
            }
            if (beamMaterial != null)
            {
                // The beam's alpha starts at up to 3.5 times its unlocked value, capped at 1, and
                // is back to normal after 0.6 s.
                float flash = MathF.Max(0, 1 - t / 0.6f);
                beamMaterial.color = Color.Lerp(unlockedBeam, unlockedBeam.WithAlpha(MathF.Min(1, unlockedBeam.A * 3.5f)), flash);
            }
            if (t >= BannerSeconds)
            {
                _celebrateTime = -1f;
                banner?.gameObject.SetActive(false);
                confetti?.SetActive(false);
            }
        }
        if (_spendTime >= 0 && spendLabel != null)
        {
            _spendTime += dt;
            RectTransform? r = spendLabel.GetComponent<RectTransform>();
            // beside the chip, drifting up as it fades
            if (r != null) r.anchoredPosition = new Vector2(r.anchoredPosition.X, 20 - 50 * Ease.OutCubic(_spendTime / 1.2f));
            // Opaque for about 0.46 s and clear by about 1.23 s, just before the label is switched
            // off.
            spendLabel.color = spendLabel.color.WithAlpha(Mathx.Clamp01(1.6f - _spendTime * 1.3f));
            if (_spendTime > 1.25f)
            {
                _spendTime = -1f;
                spendLabel.gameObject.SetActive(false);
            }
        }
        if (_refuseTime >= 0 && balanceChip != null)
        {
            _refuseTime += dt;
            const float shake = 0.45f;
            float left = Mathx.Clamp01(1 - _refuseTime / shake);
            // Offset from the home position Prepare stored, not from the current one, so repeated
            // refusals cannot make the chip drift.
            balanceChip.anchoredPosition = _chipHome + new Vector2(18f * left * MathF.Sin(_refuseTime * 55f), 0);
            if (_refuseTime >= shake)
            {
                _refuseTime = -1f;
                balanceChip.anchoredPosition = _chipHome;
            }
        }
        // Waits for the first character switch, then fades in 0.4 s; at zero this block stops
        // running.
        if (hint != null && _switched && _hintFade > 0)
        {
            _hintFade = MathF.Max(0, _hintFade - dt * 2.5f);
            hint.alpha = _hintFade;
            if (_hintFade <= 0) hint.gameObject.SetActive(false);
        }
    }
}
