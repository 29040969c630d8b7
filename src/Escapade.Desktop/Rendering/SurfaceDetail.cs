namespace Escapade.Desktop.Rendering;

/// <summary>
/// GLSL that paints procedural detail over a material's colour by surface kind, in world space
/// (no texture coordinates, no image files). Fine detail fades with distance so it never
/// shimmers; the whole pass is a few value-noise lookups a pixel, which software GL spreads
/// across its raster threads.
/// </summary>
internal static class SurfaceDetail
{
    public const int Plain = 0, Grass = 1, Sand = 2, Rock = 3, Wood = 4, Metal = 5, Water = 6, Lava = 7;

    /// <summary>
    /// Declares <c>Detail detailOf(int kind, vec3 base, vec3 p, vec3 n, float dist)</c>: the
    /// painted colour, a normal nudge, the highlight's strength, and glow (lava); and
    /// <c>float sharpen(float x)</c>, the highlight's fall-off for the kind compiled in.
    /// </summary>
    public const string Functions = """
        uniform float surfaceTime;
        struct Detail { vec3 color; vec3 normal; float shine; float glow; };

        // The highlight's power by kind (metal 60, water 90, the rest 24), by repeated squaring:
        // the same value as pow, which software GL computes from a logarithm and an exponential.
        float sharpen(float x)
        {
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8;
        #if SURFACE_KIND == 5
            return x16 * x16 * x16 * x8 * x4;
        #elif SURFACE_KIND == 6
            float x64 = x16 * x16 * x16 * x16;
            return x64 * x16 * x8 * x2;
        #else
            return x16 * x8;
        #endif
        }

        // Value noise over an integer hash of the lattice: a lattice point's hash starts from its
        // column and row terms, so the four corners share two multiplications instead of each
        // paying for a float hash of its own (the hashing is most of the detail's arithmetic).
        const uint column = 0x8da6b343u, row = 0xd8163841u;
        float scramble(uint h)
        {
            h ^= h >> 15u;
            h *= 0x2c1b3c6du;
            h ^= h >> 12u;
            // The top 24 bits fit a float exactly, as a signed whole number: a cheap conversion.
            return float(int(h >> 8u)) * (1.0 / 16777216.0);
        }
        // A value in [0, 1) for a lattice point (whole-number coordinates).
        float hash21(vec2 p) { return scramble(uint(int(p.x)) * column ^ uint(int(p.y)) * row); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = p - i;
            vec2 u = f * f * (3.0 - 2.0 * f);
            uint x0 = uint(int(i.x)) * column, x1 = x0 + column;
            uint y0 = uint(int(i.y)) * row, y1 = y0 + row;
            return mix(mix(scramble(x0 ^ y0), scramble(x1 ^ y0), u.x),
                       mix(scramble(x0 ^ y1), scramble(x1 ^ y1), u.x), u.y);
        }
        float fbm2(vec2 p) { return noise(p) * 0.65 + noise(p * 2.3 + 7.1) * 0.35; }

        // The world plane a face mostly lies in: floors read x/z, walls their horizontal axis and y.
        vec2 planar(vec3 p, vec3 n)
        {
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            return a.x > a.z ? vec2(p.z, p.y) : vec2(p.x, p.y);
        }

        Detail detailOf(int kind, vec3 base, vec3 p, vec3 n, float dist)
        {
            Detail d = Detail(base, n, 1.0, 0.0);
            if (kind == 0) return d;
            vec2 uv = planar(p, n);
            // Fine detail fades out before it gets smaller than a pixel.
            float fine = clamp(1.6 - dist * 0.045, 0.0, 1.0);
            bool floorFace = abs(n.y) > 0.7;
            if (kind == 1)
            {
                float patches = noise(uv * 0.28);
                float tufts = noise(uv * 3.1);
                float blades = noise(vec2(uv.x * 21.0, uv.y * 17.0));
                float shade = 0.84 + 0.26 * patches + 0.12 * (tufts - 0.5) + 0.24 * (blades - 0.5) * fine;
                vec3 dry = base * vec3(1.12, 1.04, 0.72);
                d.color = mix(base, dry, smoothstep(0.55, 0.85, patches) * 0.55) * shade;
                // The sides of a grass block show earth under the turf.
                if (!floorFace) d.color = mix(d.color, base * vec3(0.72, 0.55, 0.40), smoothstep(0.25, 0.6, noise(uv * vec2(2.0, 6.0))) * 0.5);
                d.shine = 0.35;
            }
            else if (kind == 2)
            {
                float ripple = sin(uv.x * 2.6 + uv.y * 0.7 + noise(uv * 0.6) * 5.0) * 0.5 + 0.5;
                float grain = noise(uv * 38.0);
                d.color = base * (0.93 + 0.08 * ripple + 0.14 * (grain - 0.5) * fine);
                d.shine = 0.5;
            }
            else if (kind == 3)
            {
                float body = fbm2(uv * 0.55);
                float grit = noise(uv * 7.0);
                // Thin cracks that come and go, so they read as weathering rather than a pattern.
                float crack = 1.0 - abs(noise(uv * 0.9 + 3.0) * 2.0 - 1.0);
                float c2 = crack * crack, c4 = c2 * c2, c8 = c4 * c4;
                crack = c8 * c8 * c8 * c4 * smoothstep(0.35, 0.7, noise(uv * 0.23 + 11.0));
                float strata = floorFace ? 0.0 : (sin(p.y * 5.0 + noise(uv * 0.8) * 3.0) * 0.5 + 0.5) * 0.08;
                d.color = base * (0.80 + 0.34 * body + 0.14 * (grit - 0.5) * fine - 0.30 * crack - strata);
                d.shine = 0.6;
            }
            else if (kind == 4)
            {
                // Boards run along x on floors and across walls; a plank is 0.45 m wide.
                float along = floorFace ? p.x : uv.x;
                float across = floorFace ? p.z : p.y;
                float plank = floor(across / 0.45);
                float inPlank = fract(across / 0.45);
                float seam = smoothstep(0.0, 0.04, inPlank) * smoothstep(1.0, 0.96, inPlank);
                float grain = sin(across * 55.0 + noise(vec2(along * 0.7, across * 9.0 + plank * 3.1)) * 7.0) * 0.5 + 0.5;
                float tone = 0.88 + 0.22 * hash21(vec2(plank, 7.0));
                d.color = base * tone * (0.90 + 0.12 * grain * fine) * mix(0.62, 1.0, seam);
                d.shine = 0.55;
            }
            else if (kind == 5)
            {
                float brushed = noise(vec2(uv.x * 1.5, uv.y * 70.0));
                vec2 panel = fract(uv / 1.2);
                float seam = min(min(panel.x, 1.0 - panel.x), min(panel.y, 1.0 - panel.y));
                d.color = base * (0.92 + 0.12 * (brushed - 0.5) * fine) * mix(0.7, 1.0, smoothstep(0.0, 0.015, seam));
                d.shine = 3.2;
            }
            else if (kind == 6)
            {
                vec2 w1 = uv * 0.9 + vec2(surfaceTime * 0.21, surfaceTime * 0.13);
                vec2 w2 = uv * 1.7 - vec2(surfaceTime * 0.17, -surfaceTime * 0.23);
                float h = noise(w1) + noise(w2) * 0.6;
                float hx = noise(w1 + vec2(0.15, 0.0)) + noise(w2 + vec2(0.15, 0.0)) * 0.6;
                float hz = noise(w1 + vec2(0.0, 0.15)) + noise(w2 + vec2(0.0, 0.15)) * 0.6;
                d.normal = normalize(n + vec3(h - hx, 0.0, h - hz) * 1.6);
                d.color = base * (0.9 + 0.2 * h);
                d.shine = 4.5;
            }
            else if (kind == 7)
            {
                // Molten cracks flow across a dark crust and pulse; it lights itself.
                vec2 flow = uv * 0.45 + vec2(surfaceTime * 0.05, surfaceTime * 0.11);
                float warp = noise(flow * 2.0 + surfaceTime * 0.12);
                float heat = fbm2(flow + warp * 1.3);
                float molten = smoothstep(0.47, 0.72, heat);
                float pulse = 0.85 + 0.15 * sin(surfaceTime * 2.4 + heat * 9.0);
                vec3 crust = vec3(0.20, 0.045, 0.02);
                vec3 hot = mix(base, vec3(1.0, 0.88, 0.35), smoothstep(0.62, 0.9, heat));
                d.color = mix(crust, hot * 1.25 * pulse, molten);
                d.glow = mix(0.25, 1.0, molten);
                d.shine = 0.0;
            }
            return d;
        }
        """;
}
