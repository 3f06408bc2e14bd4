/*
 * Holds the GLSL source of the two stages that Scene3DRenderer compiles into one program. The
 * vertex stage passes on position and normal in world space, and the fragment stage compares them
 * with camera, lights, boxes and spheres given in that same space. Lighting is summed in linear
 * light, and only the last steps bring it to display range: exposure, then c / (1 + 0.35c), then a
 * power of 1/2.2. A linear 1.0 thus ends near 0.87, and values above about 1.54 clip to white.
 * Uniform names and array sizes are a contract with the renderer, so both sides must change
 * together.
 */
namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// The lighting shader of the 3D pass (GLSL 330, kept cheap for software GL): up to eight point, spot and
/// directional lights with Blinn-Phong highlights, a sky/ground ambient with bounce light, emission, a
/// mirrored studio environment with Fresnel for paint, chrome and glass, analytic contact shadows (box and
/// sphere occlusion, and box shadows in the beams of shadow-casting lights), then exposure, tone mapping
/// and gamma.
/// </summary>
internal static class Shaders3D
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by itself, so the renderer never
    /// sets them; a renamed one would no longer be filled in. The position is output twice: through
    /// matModel for lighting in world space, and through mvp for the screen. The normal goes
    /// through matNormal, which keeps it perpendicular under uneven scaling, and its w of 0 leaves
    /// out any translation. It is normalised here and again in the fragment stage, because
    /// interpolation between vertices shortens it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The w of lightPos picks the kind: above 1.5 directional, above 0.5 spot, otherwise point.
    /// lightColor.w is the range and must not be zero. lightDir.w and lightExtra.x are the cosines
    /// of the cone's outer and inner edge, lightExtra.y is bounce, and lightExtra.z above 0.5 casts
    /// box shadows. At distance 5 with range 10 the window is 0.9375, so attenuation is 0.879 /
    /// 9.75, about 0.09. Bounce is added before the early continues, so it also reaches surfaces
    /// facing away, out to 1.6 times the range. Unlit surfaces return before any of this.
    /// </summary>
    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        #define MAX_BOXES 2
        #define MAX_SPHERES 6
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 surface;          // specular, shininess, reflectivity
        uniform vec2 flags;            // unlit, receives contact shadows
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec2 envExposure;      // environment intensity, exposure
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        uniform vec4 lightExtra[MAX_LIGHTS];
        uniform int boxCount;
        uniform vec4 boxCenter[MAX_BOXES];
        uniform vec4 boxHalf[MAX_BOXES];
        uniform vec4 boxAxes[MAX_BOXES * 3];
        uniform int sphereCount;
        uniform vec4 spheres[MAX_SPHERES];
        uniform float sphereStrength[MAX_SPHERES];
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c * (0.3 + 0.7 * c); }

        vec3 environment(vec3 r)
        {
            float up = r.y;
            vec3 floorC = ambientGround * 0.6;
            vec3 wall = mix(ambientGround, ambientSky, 0.5) * 0.9;
            vec3 ceil = ambientSky * 1.2;
            vec3 c = mix(floorC, wall, smoothstep(-0.35, 0.0, up));
            c = mix(c, ceil, smoothstep(0.05, 0.6, up));
            // Strip lights overhead and a bright horizon line, as in a studio.
            float strips = smoothstep(0.7, 0.95, fract(r.x * 1.6 + r.z * 0.5)) * smoothstep(0.35, 0.75, up);
            float horizon = exp(-abs(up - 0.08) * 22.0) * 0.6;
            return (c + vec3(1.0, 0.97, 0.92) * (strips * 2.2 + horizon)) * envExposure.x;
        }

        vec3 toBox(int b, vec3 v)
        {
            return vec3(dot(boxAxes[b * 3].xyz, v), dot(boxAxes[b * 3 + 1].xyz, v), dot(boxAxes[b * 3 + 2].xyz, v));
        }

        float boxHit(vec3 o, vec3 d, vec3 h, float maxT)
        {
            vec3 inv = 1.0 / (d + vec3(1e-6));
            vec3 t0 = (-h - o) * inv;
            vec3 t1 = (h - o) * inv;
            vec3 tn = min(t0, t1);
            vec3 tf = max(t0, t1);
            float enter = max(max(tn.x, tn.y), tn.z);
            float leave = min(min(tf.x, tf.y), tf.z);
            return (leave > max(enter, 0.0) && enter < maxT) ? 1.0 : 0.0;
        }

        float beamShadow(vec3 p, vec3 l, float dist)
        {
            float lit = 1.0;
            for (int b = 0; b < boxCount; b++)
            {
                vec3 o = toBox(b, p - boxCenter[b].xyz);
                vec3 d = toBox(b, l);
                vec3 h = boxHalf[b].xyz;
                float s = 0.5 * (boxHit(o, d, h, dist) + boxHit(o, d, h * vec3(0.8, 0.7, 0.85), dist));
                lit *= 1.0 - s * boxCenter[b].w;
            }
            return lit;
        }

        float occlusion(vec3 p, vec3 n)
        {
            float ao = 1.0;
            for (int b = 0; b < boxCount; b++)
            {
                vec3 q = toBox(b, p - boxCenter[b].xyz);
                vec3 h = boxHalf[b].xyz;
                vec2 outside = max(abs(q.xz) - h.xz, vec2(0.0));
                float spread = length(outside);
                float below = max(-(q.y + h.y), 0.0);
                float vertical = (q.y > h.y) ? 0.0 : 1.0 - smoothstep(0.0, 1.4, below);
                ao *= 1.0 - boxCenter[b].w * vertical * exp(-spread * 2.2) * 0.85;
            }
            for (int s = 0; s < sphereCount; s++)
            {
                vec3 v = spheres[s].xyz - p;
                float d2 = dot(v, v);
                float r = spheres[s].w;
                float occ = clamp(dot(n, v) * inversesqrt(max(d2, 1e-4)), 0.0, 1.0) * (r * r / max(d2, 1e-4));
                ao *= 1.0 - sphereStrength[s] * clamp(occ, 0.0, 1.0);
            }
            return ao;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 glow = toLinear(emission) * 4.0;
            if (flags.x > 0.5)
            {
                vec3 c = (albedo + glow) * envExposure.y;
                c = c / (1.0 + c * 0.35);
                finalColor = vec4(pow(c, vec3(1.0 / 2.2)), base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0 && base.a < 0.99) n = -n;
            float nv = max(dot(n, v), 0.0);
            bool receives = flags.y > 0.5;
            float ao = receives ? occlusion(fragPosition, n) : 1.0;

            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 diffuse = vec3(0.0);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float att = 1.0;
                float dist = 1e4;
                if (lightPos[i].w > 1.5)
                {
                    l = -lightDir[i].xyz;
                }
                else
                {
                    vec3 d = lightPos[i].xyz - fragPosition;
                    dist = length(d);
                    l = d / max(dist, 1e-4);
                    float range = lightColor[i].w;
                    float x = dist / range;
                    float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                    att = window * window / (1.0 + dist * dist * 0.35);
                    float bounce = lightExtra[i].y;
                    if (bounce > 0.0)
                    {
                        float wide = clamp(1.0 - dist / (range * 1.6), 0.0, 1.0);
                        ambient += lightColor[i].rgb * bounce * wide * wide * 0.08;
                    }
                    if (lightPos[i].w > 0.5)
                    {
                        float cd = dot(-l, lightDir[i].xyz);
                        att *= smoothstep(lightDir[i].w, lightExtra[i].x, cd);
                    }
                }
                if (att <= 0.0) continue;
                float nl = dot(n, l);
                if (nl <= 0.0) continue;
                if (receives && lightExtra[i].z > 0.5) att *= beamShadow(fragPosition + n * 0.02, l, dist);
                vec3 radiance = lightColor[i].rgb * att;
                diffuse += radiance * nl;
                vec3 hv = normalize(l + v);
                float sh = surface.y;
                spec += radiance * pow(max(dot(n, hv), 0.0), sh) * surface.x * (sh + 8.0) / 25.0;
            }

            vec3 color = albedo * (ambient * ao + diffuse * mix(1.0, ao, 0.6)) + spec * ao;
            float fresnel = pow(1.0 - nv, 5.0);
            float mirror = surface.z * (0.22 + 0.78 * fresnel);
            color += environment(reflect(-v, n)) * mirror * mix(vec3(1.0), albedo * 2.0, surface.z > 0.8 ? 0.6 : 0.0) * ao;
            color += glow;
            color *= envExposure.y;
            color = color / (1.0 + color * 0.35);
            float alpha = clamp(base.a + mirror * 0.5 + dot(spec, vec3(0.3)), 0.0, 1.0);
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), alpha);
        }
        """;
}
