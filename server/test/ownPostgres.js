'use strict';
// A PostgreSQL server of the test's own, on loopback in a temporary folder, that the test may
// freeze (SIGSTOP to the postmaster and every backend) and thaw. Needs Debian's postgresql 15
// (scripts/apt/several-nodes.txt); `available` is false without it.
const { spawnSync } = require('node:child_process');
const fs = require('node:fs');
const net = require('node:net');
const path = require('node:path');
const crypto = require('node:crypto');
const { tempDir } = require('./helpers');

const BIN = '/usr/lib/postgresql/15/bin';
const available = fs.existsSync(path.join(BIN, 'initdb'));
const asRoot = process.getuid && process.getuid() === 0;

// initdb refuses root: the server's files belong to the postgres user then.
function run(args) {
  const [cmd, ...rest] = asRoot ? ['runuser', '-u', 'postgres', '--', ...args] : args;
  const r = spawnSync(cmd, rest, { cwd: '/', encoding: 'utf8', timeout: 60000 });
  if (r.status !== 0) throw new Error(`${args.join(' ')} failed: ${r.stdout}${r.stderr}`);
  return r.stdout;
}

function freePort() {
  return new Promise((resolve, reject) => {
    const s = net.createServer().listen(0, '127.0.0.1', () => {
      const { port } = s.address();
      s.close(() => resolve(port));
    });
    s.on('error', reject);
  });
}

function childrenOf(pid) {
  const kids = [];
  for (const entry of fs.readdirSync('/proc')) {
    if (!/^\d+$/.test(entry)) continue;
    try {
      // "pid (comm) state ppid ...": the name may hold blanks, so read after the last ")".
      const stat = fs.readFileSync(`/proc/${entry}/stat`, 'utf8');
      const ppid = Number(stat.slice(stat.lastIndexOf(')') + 2).split(' ')[1]);
      if (ppid === pid) kids.push(Number(entry));
    } catch {
      // gone meanwhile
    }
  }
  return kids;
}

async function startOwnPostgres() {
  const dir = tempDir('pairpath-pg-');
  fs.chmodSync(dir, 0o755);
  const pg = path.join(dir, 'pg');
  fs.mkdirSync(pg);
  if (asRoot) {
    const uid = Number(spawnSync('id', ['-u', 'postgres'], { encoding: 'utf8' }).stdout);
    fs.chownSync(pg, uid, uid);
  }
  const password = crypto.randomBytes(12).toString('hex');
  const pwfile = path.join(pg, 'pwfile');
  fs.writeFileSync(pwfile, `${password}\n`, { mode: 0o644 });
  const data = path.join(pg, 'data');
  const port = await freePort();
  run([`${BIN}/initdb`, '-D', data, '-U', 'postgres', `--pwfile=${pwfile}`, '--auth-local=trust',
    '--auth-host=scram-sha-256', '-E', 'UTF8', '--locale=C.UTF-8', '--no-sync']);
  run([`${BIN}/pg_ctl`, '-D', data, '-l', path.join(pg, 'pg.log'), '-w', '-t', '30', '-o',
    `-p ${port} -k ${pg} -c listen_addresses=127.0.0.1 -c fsync=off`, 'start']);
  const postmaster = Number(fs.readFileSync(path.join(data, 'postmaster.pid'), 'utf8').split('\n')[0]);
  let frozen = [];
  return {
    url: `postgresql://postgres:${password}@127.0.0.1:${port}/postgres`,
    // The postmaster first, so that it starts no backend while the others are stopped.
    freeze() {
      process.kill(postmaster, 'SIGSTOP');
      frozen = [postmaster, ...childrenOf(postmaster)];
      for (const pid of frozen.slice(1)) process.kill(pid, 'SIGSTOP');
    },
    thaw() {
      for (const pid of frozen) {
        try { process.kill(pid, 'SIGCONT'); } catch { /* already gone */ }
      }
      frozen = [];
    },
    stop() {
      this.thaw();
      run([`${BIN}/pg_ctl`, '-D', data, '-m', 'immediate', '-w', 'stop']);
    },
  };
}

module.exports = { available, startOwnPostgres };
