import json, subprocess, sys, os
# Usage: python3 dog-run-report.py SCRIPT.json CONTENT_DIR_OR_- SECONDS...  (build the desktop project first)
def snap(seconds, script, content=None):
    env = dict(os.environ)
    if content: env['FERNHOLLOW_CONTENT_DIR'] = content
    out = os.path.join(os.environ.get('TMPDIR', '/tmp'), f'dog-run-{seconds}.json')
    subprocess.run(['dotnet', 'run', '--no-build', '--project', os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'src', 'Fernhollow.Desktop'), '--', '--scene', 'game', '--headless', '--frame-time', '0.02',
                    '--seconds', str(seconds), '--script', script, '--report', out, '--data-dir', os.path.join(os.environ.get('TMPDIR', '/tmp'), 'dog-run-data'), '--seed', '1'],
                   check=True, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    r = json.load(open(out))
    p = [o for o in r['objects'] if o['name'] == 'Player'][0]
    comps = {c['type'].split('.')[-1]: c['values'] for c in p['components']}
    hips = [o for o in r['objects'] if o['path'].startswith('Player/') and o['name'] == 'MarkHips']
    ch, st, rb, an = comps['Character'], comps['CharacterStats'], comps['Rigidbody'], comps['CharacterAnimator']
    v = rb['Velocity']
    print(f"t={seconds:5} pos=({p['position'][0]:7.2f},{p['position'][1]:5.2f},{p['position'][2]:7.2f}) speed={((v[0]**2+v[2]**2)**0.5):4.2f} vy={v[1]:5.2f} "
          f"energy={st['Energy']:5.2f} state={an['CurrentState']:6} shift={ch['Shift']} swim={ch['Swim']} jumped={ch['JustJumped']} bit={ch['JustAttacked']} "
          f"hipsY={hips[0]['position'][1] if hips else float('nan'):5.2f}")
script = sys.argv[1]; content = sys.argv[2] if len(sys.argv) > 2 and sys.argv[2] != '-' else None
for s in sys.argv[3:]:
    snap(float(s), script, content)
